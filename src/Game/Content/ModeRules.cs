using System.Globalization;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Game.Content;

/// <summary>
/// The rules of the game modes, read from content/modes.json and checked when read: the two level groups of modes 0
/// and 1 (first level, count, time limit, objective, the level that opens the group) and free roam's objective and
/// extra time. The session, the HUD and the menus all take their numbers and texts from here.
/// </summary>
public sealed class ModeRules
{
    public const string FileName = "modes.json";

    /// <summary>The menu shows a card for each group and the level select pages through them in this order.</summary>
    public const int GroupCount = 2;

    private ModeRules(IReadOnlyList<LevelGroupData> groups, FreeRoamData freeRoam)
    {
        Groups = groups;
        FreeRoam = freeRoam;
        LevelCount = groups.Sum(g => g.Count);
    }

    /// <summary>The level groups in level order; each starts where the one before it ends.</summary>
    public IReadOnlyList<LevelGroupData> Groups { get; }

    public FreeRoamData FreeRoam { get; }

    /// <summary>Levels in each of modes 0 and 1: every group's count together.</summary>
    public int LevelCount { get; }

    /// <summary>The group a level index belongs to; indices past the last group count as the last group, below 0 as the first.</summary>
    public LevelGroupData GroupOf(int levelIndex)
    {
        for (int g = Groups.Count - 1; g > 0; g--)
            if (levelIndex >= Groups[g].FirstLevel) return Groups[g];
        return Groups[0];
    }

    private static ModeRules? current;

    /// <summary>The rules in play: the shipped file, read on first use.</summary>
    public static ModeRules Current => current ??= Load(ContentFiles.Root);

    /// <summary>Plays with <paramref name="rules"/> until the returned handle is disposed (a level being tried out, a test).</summary>
    public static IDisposable Use(ModeRules rules)
    {
        var before = current;
        current = rules;
        return new Restore(() => current = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? undo = undo;
        public void Dispose()
        {
            undo?.Invoke();
            undo = null;
        }
    }

    /// <summary>
    /// Reads modes.json from a content folder. A broken file is reported with the file, entry and field at fault and the
    /// game goes on with the rules it first shipped with, so that a bad edit never leaves it without levels to play.
    /// </summary>
    public static ModeRules Load(string root)
    {
        try
        {
            return Read(Path.Combine(root, FileName), FileName);
        }
        catch (ContentError e)
        {
            Debug.LogError($"Mode rules replaced by the built-in ones: {e.Message}");
            return BuiltIn;
        }
    }

    /// <summary>Reads and checks one rules file; throws a <see cref="ContentError"/> on the first problem.</summary>
    public static ModeRules Read(string path, string shownName) => FromData(ContentFiles.Read<ModeRulesData>(path, shownName), shownName);

    /// <summary>Checks rules already read (from <paramref name="file"/>); throws a <see cref="ContentError"/> on the first problem.</summary>
    public static ModeRules FromData(ModeRulesData data, string file)
    {
        var groups = data.Groups ?? throw new ContentError(file, "groups", "is missing (the level groups of modes 0 and 1)");
        if (groups.Count != GroupCount)
            throw new ContentError(file, "groups", $"must list {GroupCount} level groups (the menu shows a card for each), got {groups.Count}");
        int expectedFirst = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            CheckGroup(groups[i], file, $"groups[{i}]", expectedFirst, first: i == 0);
            expectedFirst = groups[i].LastLevel + 1;
        }
        var freeRoam = data.FreeRoam ?? throw new ContentError(file, "freeRoam", "is missing (free roam's objective and extra time)");
        if (string.IsNullOrWhiteSpace(freeRoam.Objective)) throw new ContentError(file, "freeRoam.objective", "is missing");
        if (!float.IsFinite(freeRoam.ExtraTime) || freeRoam.ExtraTime < 0f)
            throw new ContentError(file, "freeRoam.extraTime", $"must be 0 seconds or more, got {Show(freeRoam.ExtraTime)}");
        return new ModeRules(groups.ToArray(), freeRoam);
    }

    private static void CheckGroup(LevelGroupData g, string file, string at, int expectedFirst, bool first)
    {
        if (string.IsNullOrWhiteSpace(g.Name)) throw new ContentError(file, at + ".name", "is missing");
        if (g.FirstLevel != expectedFirst)
            throw new ContentError(file, at + ".firstLevel", first
                ? $"must be 0 (the first group starts at the first level), got {g.FirstLevel}"
                : $"must be {expectedFirst}, where the group before it ends, got {g.FirstLevel}");
        if (g.Count < 1) throw new ContentError(file, at + ".count", $"must be 1 level or more, got {g.Count}");
        if (!float.IsFinite(g.TimeLimit) || g.TimeLimit <= 0f)
            throw new ContentError(file, at + ".timeLimit", $"must be more than 0 seconds, got {Show(g.TimeLimit)}");
        if (string.IsNullOrWhiteSpace(g.Objective)) throw new ContentError(file, at + ".objective", "is missing");
        if (string.IsNullOrWhiteSpace(g.Summary)) throw new ContentError(file, at + ".summary", "is missing");
        if (first && g.UnlockAfterLevel != 0)
            throw new ContentError(file, at + ".unlockAfterLevel", $"must be 0: the first group is open from the start, got {g.UnlockAfterLevel}");
        if (g.UnlockAfterLevel < 0 || g.UnlockAfterLevel > g.FirstLevel)
            throw new ContentError(file, at + ".unlockAfterLevel",
                $"must name a level before the group (0 to {g.FirstLevel}), got {g.UnlockAfterLevel}");
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The modes.json this build was made with (built into the game), played when the file in the content folder cannot
    /// be used: the same file, so the rules still live in one place.
    /// </summary>
    public static ModeRules BuiltIn => builtIn ??= ReadBuiltIn();

    private static ModeRules? builtIn;

    private static ModeRules ReadBuiltIn()
    {
        using var stream = typeof(ModeRules).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException($"the game was built without its {FileName}");
        using var reader = new StreamReader(stream);
        return FromData(ContentFiles.Parse<ModeRulesData>(reader.ReadToEnd(), FileName + " (built in)"), FileName + " (built in)");
    }

    private const string BuiltInResource = "StuntDrive.Game.Content.modes.json";
}
