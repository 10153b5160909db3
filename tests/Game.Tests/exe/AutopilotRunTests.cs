using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.exe;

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
}
