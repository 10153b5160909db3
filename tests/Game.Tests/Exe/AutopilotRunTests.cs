/*
 * Plays whole autopilot games in the test process through CommandLine.Parse and GameRunner.Run,
 * then judges them by what they leave in the data folder. Each test reads the log first, then
 * starts a host on the same folder to read the saved values. Prefs is static, so a host on the
 * right folder has to be running before any Prefs call.
 */
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Exe;

/// <summary>The program started straight into a level with the autopilot: it drives, clears and is paid like a player.</summary>
public class AutopilotRunTests
{
    [Fact]
    public void A_headless_autopilot_run_of_the_gameplay_scene_clears_the_stored_level_and_pays_for_it()
    {
        using var data = new TempFolder();
        var (options, error) = CommandLine.Parse(["--headless", "--autopilot", "--scene", "Gameplay", "--frames", "9000", "--data-dir", data.Path]);
        Assert.True(options != null, error);
        Assert.Equal(0, GameRunner.Run(options!));

        var log = File.ReadAllText(data.File("stuntdrive.log"));
        Assert.Contains("Autopilot engaged", log);
        Assert.Contains("Finish line crossed", log);
        Assert.Contains("Level cleared", log);

        using var host = EngineFixture.StartOn(data.Path);
        Assert.Equal(1, Prefs.GetInt("Mode0currentHighestLevel"));
        // a fresh install clears level 1: 500 level bonus and half the seconds left, plus any coins picked up on the way
        Assert.InRange(Prefs.GetInt("Coins"), 500 + 100, 500 + 210 + 1000);
        Assert.Equal(1, Prefs.GetInt("FirstStart"));
    }

    [Fact]
    public void The_looping_autopilot_goes_from_a_modes_last_level_through_free_roam_to_the_first_level_of_mode_0()
    {
        using var data = new TempFolder();
        // Seeds the save so that the game starts at index 14 of mode 1. The host is disposed at
        // the closing brace, before the game itself opens the same folder.
        using (EngineFixture.StartOn(data.Path))
        {
            Prefs.SetInt("mode", 1);
            Prefs.SetInt("LevelIndex", 14);
            Prefs.SetInt("Mode1currentHighestLevel", 14);
            Prefs.SetInt("FirstStart", 1);
        }
        var (options, error) = CommandLine.Parse(["--headless", "--autopilot", "--loop", "--offline", "--scene", "MainMenu", "--frames", "16000", "--seed", "3", "--data-dir", data.Path]);
        Assert.True(options != null, error);
        Assert.Equal(0, GameRunner.Run(options!));

        var log = File.ReadAllLines(data.File("stuntdrive.log"));
        // Gives the index of the first log line with the text, so comparing two results compares
        // when things happened. A missing text fails at once, because the -1 from FindIndex would
        // otherwise pass as the earliest event.
        int At(string text)
        {
            int i = Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));
            Assert.True(i >= 0, $"no log line with '{text}'");
            return i;
        }
        int lastOfMode1 = At("Autopilot loop: mode 1 level index 14 cleared");
        int freeRoam = At("Autopilot loop: free roam");
        int leftFreeRoam = At("Autopilot loop: leaving free roam");
        int firstOfMode0 = At("Autopilot loop: mode 0 level index 0 cleared");
        Assert.True(lastOfMode1 < freeRoam && freeRoam < leftFreeRoam && leftFreeRoam < firstOfMode0, "the loop went round out of order");
        Assert.DoesNotContain(log, l => l.Contains("failed (", StringComparison.Ordinal));

        using var host = EngineFixture.StartOn(data.Path);
        // The stored progress is one past the last cleared index: clearing index 14 moves it from
        // 14 to 15.
        Assert.Equal(15, Prefs.GetInt("Mode1currentHighestLevel"));
        // A lower bound, since the run goes on until its 16000 frames are spent and may clear more
        // levels by then.
        Assert.True(Prefs.GetInt("Mode0currentHighestLevel") >= 1, "mode 0's first level was cleared, so the next is open");
        Assert.Equal(0, Prefs.GetInt("mode"));
        Assert.True(Prefs.GetInt("LevelIndex") >= 1, "next was pressed after mode 0's first level");
    }
}
