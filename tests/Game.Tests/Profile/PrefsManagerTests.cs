/*
 * Checks the profile helpers that keep mode, level, progress and coins in Prefs. Each test starts
 * its own engine fixture, writes on one side, through PrefsManager or straight into Prefs, and
 * reads on the other, so key names and helper behaviour are pinned together. Progress depends on
 * two stored values, the current mode and LevelIndex, which must be set before RecordLevelCleared
 * is called.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Tests.Profile;

public class PrefsManagerTests
{
    /// <summary>
    /// The keys are spelled out as literals because saved games depend on them: renaming one would
    /// lose stored progress. An overload with a value writes and the one without it reads. The mode
    /// number is placed in the key as it is, so mode 12 gives "Mode12currentLevel".
    /// </summary>
    [Fact]
    public void Operations_use_the_stored_key_names()
    {
        using var host = EngineFixture.Start();
        PrefsManager.Mode(1);
        PrefsManager.Level(1, 6);
        PrefsManager.Level(12, 3);
        PrefsManager.VehicleCategory(2);
        PrefsManager.HighestLevel(0, 3);
        PrefsManager.HighestLevel(1, 9);
        PrefsManager.AddCoins(5);

        Assert.Equal(1, Prefs.GetInt("mode"));
        Assert.Equal(6, Prefs.GetInt("Mode1currentLevel"));
        Assert.Equal(3, Prefs.GetInt("Mode12currentLevel"));
        Assert.Equal(2, Prefs.GetInt("vehicleCategory"));
        Assert.Equal(3, Prefs.GetInt("Mode0currentHighestLevel"));
        Assert.Equal(9, Prefs.GetInt("Mode1currentHighestLevel"));
        Assert.Equal(5, Prefs.GetInt("Coins"));
        Assert.Equal("Mode-1currentHighestLevel", PrefKeys.HighestLevel(-1));

        Assert.Equal(1, PrefsManager.Mode());
        Assert.Equal(6, PrefsManager.Level(1));
        Assert.Equal(2, PrefsManager.VehicleCategory());
        Assert.Equal(9, PrefsManager.HighestLevel(1));
    }

    [Fact]
    public void A_fresh_store_reads_zero_everywhere()
    {
        using var host = EngineFixture.Start();
        Assert.Equal(0, PrefsManager.Mode());
        Assert.Equal(0, PrefsManager.Level(0));
        Assert.Equal(0, PrefsManager.VehicleCategory());
        Assert.Equal(0, PrefsManager.HighestLevel(0));
        Assert.Equal(0, PrefsManager.HighestLevel(1));
        // Reading must not create keys: a missing value is reported as 0 and the store stays
        // empty.
        Assert.Empty(Prefs.Store.List());
    }

    /// <summary>
    /// The sum stops at the limits of int instead of wrapping round: int.MaxValue - 1 plus 5 gives
    /// int.MaxValue. A balance may go below zero, as 4 - 10 = -6 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -3, 7)]
    [InlineData(4, -10, -6)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void AddCoins_adds_to_the_stored_balance(int start, int amount, int expected)
    {
        using var host = EngineFixture.Start();
        // A start of 0 writes nothing, so that row also covers a key that does not exist yet.
        if (start != 0) Prefs.SetInt("Coins", start);
        PrefsManager.AddCoins(amount);
        Assert.Equal(expected, Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// The new highest level is the larger of the stored one and LevelIndex + 1. With 3 stored,
    /// clearing 3 gives 4; replaying 1 would give 2, so 4 stays; clearing 6 gives 7.
    /// </summary>
    [Fact]
    public void Clearing_the_highest_open_level_unlocks_the_next_and_replays_never_lower_it()
    {
        using var host = EngineFixture.Start();
        PrefsManager.Mode(0);
        PrefsManager.HighestLevel(0, 3);

        Prefs.SetInt("LevelIndex", 3);
        Assert.Equal(4, PrefsManager.RecordLevelCleared());
        Assert.Equal(4, Prefs.GetInt("Mode0currentHighestLevel"));

        Prefs.SetInt("LevelIndex", 1);
        Assert.Equal(4, PrefsManager.RecordLevelCleared());
        Assert.Equal(4, Prefs.GetInt("Mode0currentHighestLevel"));

        // A level beyond the open one (reached by a skip) still moves progress past it.
        Prefs.SetInt("LevelIndex", 6);
        Assert.Equal(7, PrefsManager.RecordLevelCleared());
        // Only the current mode's key may be written.
        Assert.False(Prefs.HasKey("Mode1currentHighestLevel"));
    }

    /// <summary>
    /// LevelIndex is one value shared by both modes, while the highest level has a key for each.
    /// The second RecordLevelCleared therefore reuses index 0 and changes only mode 0.
    /// </summary>
    [Fact]
    public void Progress_is_per_mode_and_follows_the_stored_mode()
    {
        using var host = EngineFixture.Start();
        PrefsManager.Mode(1);
        Prefs.SetInt("LevelIndex", 0);
        PrefsManager.RecordLevelCleared();
        Assert.Equal(1, PrefsManager.HighestLevel(1));
        Assert.Equal(0, PrefsManager.HighestLevel(0));
        Assert.False(Prefs.HasKey("Mode0currentHighestLevel"));

        PrefsManager.Mode(0);
        PrefsManager.RecordLevelCleared();
        Assert.Equal(1, PrefsManager.HighestLevel(0));
        Assert.Equal(1, PrefsManager.HighestLevel(1));
    }

    /// <summary>
    /// The first host is disposed before the second starts on the same folder, so the values can
    /// only come from the files. Clearing level index 2 makes the highest level 3.
    /// </summary>
    [Fact]
    public void Progress_survives_a_restart_on_the_file_store()
    {
        using var dir = new TempFolder();
        using (var host = EngineFixture.StartOn(dir.Path))
        {
            PrefsManager.Mode(1);
            Prefs.SetInt("LevelIndex", 2);
            PrefsManager.HighestLevel(1, 2);
            PrefsManager.RecordLevelCleared();
            PrefsManager.AddCoins(120);
        }
        using (var host = EngineFixture.StartOn(dir.Path))
        {
            Assert.Equal(1, PrefsManager.Mode());
            Assert.Equal(3, PrefsManager.HighestLevel(1));
            Assert.Equal(120, Prefs.GetInt("Coins"));
        }
    }
}
