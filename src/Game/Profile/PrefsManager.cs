using StuntDrive.Engine.Storage;

namespace StuntDrive.Game.Profile;

/// <summary>
/// The game mode, per-mode progress and the coin balance in the preferences store. No state of its own: every call
/// reads or writes the store at once.
/// </summary>
public static class PrefsManager
{
    public static void Mode(int mode) => Prefs.SetInt(PrefKeys.Mode, mode);

    public static int Mode() => Prefs.GetInt(PrefKeys.Mode, 0);

    public static void Level(int mode, int currentLevel) => Prefs.SetInt(PrefKeys.CurrentLevel(mode), currentLevel);

    public static int Level(int mode) => Prefs.GetInt(PrefKeys.CurrentLevel(mode), 0);

    public static void VehicleCategory(int category) => Prefs.SetInt(PrefKeys.VehicleCategory, category);

    public static int VehicleCategory() => Prefs.GetInt(PrefKeys.VehicleCategory, 0);

    public static void HighestLevel(int mode, int currentLevel) => Prefs.SetInt(PrefKeys.HighestLevel(mode), currentLevel);

    public static int HighestLevel(int mode) => Prefs.GetInt(PrefKeys.HighestLevel(mode), 0);

    /// <summary>
    /// Adds to the balance (one read, one write); a negative amount lowers it. The sum saturates at the limits of a
    /// 32-bit integer instead of wrapping round to the other sign.
    /// </summary>
    public static void AddCoins(int amount) => Prefs.SetInt(PrefKeys.Coins, SaturatingAdd(Prefs.GetInt(PrefKeys.Coins, 0), amount));

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// Progress at level clear: with the stored mode and "LevelIndex", unlocks the next level when the cleared one
    /// was the highest open one (or beyond it). Replaying an earlier level never lowers the value. Returns the
    /// highest unlocked level of the mode afterwards.
    /// </summary>
    public static int RecordLevelCleared()
    {
        int mode = Mode();
        int cleared = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        int highest = HighestLevel(mode);
        if (cleared >= highest)
        {
            highest = SaturatingAdd(cleared, 1);
            HighestLevel(mode, highest);
        }
        return highest;
    }
}
