using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Session;

// The stored choices come from the menu, but a save can hold anything (an old build's level, a skip past the last
// level, a hand edit). They are brought into range here, with a log line, before anything reads them.
public sealed partial class GameManager
{
    private static int ReadStoredMode()
    {
        int mode = PrefsManager.Mode();
        if (mode is 0 or 1 or 2) return mode;
        Debug.LogWarning($"Stored mode {mode} is not a game mode (0, 1 or 2); playing mode 0");
        PrefsManager.Mode(0);
        return 0;
    }

    /// <summary>
    /// Makes the stored "LevelIndex" name a level of the mode: an index without a level moves on to the next level
    /// that exists, or back to the last one past the end of the list. The corrected index is stored, so that the HUD,
    /// the events and the progress of this run all agree on the level being played.
    /// </summary>
    private void KeepStoredLevelInRange(int mode)
    {
        var levels = mode == 0 ? Mode0Levels : Mode1Levels;
        int stored = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        int resolved = ResolveLevelIndex(levels, stored);
        if (resolved < 0)
        {
            Debug.LogError($"Mode {mode} has no levels; nothing to play");
            return;
        }
        if (resolved == stored) return;
        Debug.LogWarning($"Stored level index {stored} has no level in mode {mode}; playing level index {resolved}");
        Prefs.SetInt(PrefKeys.LevelIndex, resolved);
    }

    /// <summary>The level index to play for a stored one: itself when it holds a level, else the next that does, else the last; -1 without levels.</summary>
    public static int ResolveLevelIndex(GameObject?[] levels, int stored)
    {
        int last = LastLevelIndex(levels);
        if (last < 0) return -1;
        if (stored < 0) stored = 0;
        if (stored > last) return last;
        for (int k = stored; k <= last; k++)
            if (levels[k] != null) return k;
        return last;
    }

    private int ResolveVehicleIndex(int stored)
    {
        if (vehiclePrefabs.Length == 0)
        {
            Debug.LogError("Gameplay scene set-up error: no vehicle templates; the level starts without a car");
            return -1;
        }
        if (stored >= 0 && stored < vehiclePrefabs.Length)
        {
            if (Owned(stored)) return stored;
            // The shop stores the car it shows, bought or not; free roam starts without passing the shop's play
            // button, so a locked car left showing there would otherwise be driven for free.
            int owned = Enumerable.Range(0, vehiclePrefabs.Length).FirstOrDefault(Owned);
            Debug.LogWarning($"Stored vehicle {stored} ({vehiclePrefabs[stored].Name}) has not been bought; using vehicle {owned}");
            return owned;
        }
        Debug.LogWarning($"Stored vehicle index {stored} is not in the vehicle list (0 to {vehiclePrefabs.Length - 1}); using vehicle 0");
        return 0;
    }

    /// <summary>Free (no price known or price 0) or bought: the shop stores 1 under the vehicle's id when it is bought.</summary>
    private bool Owned(int index) =>
        index >= vehiclePrices.Length || vehiclePrices[index] <= 0 || Prefs.GetInt(vehiclePrefabs[index].Name, 0) != 0;
}
