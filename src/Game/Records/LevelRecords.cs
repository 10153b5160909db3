using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Records;

/// <summary>
/// The best run of every level of both modes in the preferences store, read when shown and written the moment it is
/// beaten. A stored value that cannot be read is logged and counts as no record (the next clear writes a good one).
/// </summary>
public static class LevelRecords
{
    /// <summary>
    /// The stored best run of a level, or null when it has none, none that can be read, or one driven on another layout
    /// of the course than <paramref name="layout"/> (the course has changed since; the next clear replaces it).
    /// </summary>
    public static BestRun? Best(int mode, int levelIndex, uint? layout = null)
    {
        string key = PrefKeys.BestRun(mode, levelIndex);
        if (!Prefs.HasKey(key)) return null;
        string text = Prefs.GetString(key, "");
        var run = BestRun.Parse(text, out var problem);
        if (run == null) Debug.LogWarning($"Best run of mode {mode} level index {levelIndex} ignored: {problem} (stored '{text}')");
        else if (run.Layout is uint then && layout is uint now && then != now)
        {
            Debug.LogWarning($"Best run of mode {mode} level index {levelIndex} ignored: it was driven on another layout of the course");
            return null;
        }
        return run;
    }

    /// <summary>
    /// Stores <paramref name="run"/> when it beats the stored best (or there is none) and says whether it did; a tie
    /// keeps the older record. <paramref name="previous"/> is the best before this run on the run's layout.
    /// </summary>
    public static bool Offer(int mode, int levelIndex, BestRun run, out BestRun? previous)
    {
        previous = Best(mode, levelIndex, run.Layout);
        if (previous != null && run.Time >= previous.Time) return false;
        Prefs.SetString(PrefKeys.BestRun(mode, levelIndex), run.Format());
        return true;
    }
}
