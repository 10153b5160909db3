/*
 * Checks that starting directly in the gameplay scene, given by name or by number, uses the stored
 * mode, level and vehicle. The preferences must be written before PrepareGame, and one step runs
 * before the manager is read.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class CommandLineStartTests
{
    [Theory]
    [InlineData("Gameplay")]
    [InlineData("2")]
    public void The_gameplay_scene_named_on_the_command_line_starts_the_stored_level(string scene)
    {
        using var host = GameFixture.Start();
        Prefs.SetInt("mode", 1);
        Prefs.SetInt("LevelIndex", 8);
        Prefs.SetInt("SelectedVehicle", 1);
        Prefs.SetInt(VehicleCatalog.All[1].Id, 1);
        Prefs.SetInt("FirstStart", 1);
        Assert.True(StuntDrive.GameRunner.PrepareGame(new StuntDrive.AppOptions { Scene = scene }));
        host.Step();
        var gm = GameManager.Instance!;
        Assert.Same(gm.Mode1Levels[8], gm.activeLevel);
        Assert.Equal(VehicleCatalog.All[1].Id, gm.player!.name);
        Assert.Equal(80f, gm.startingTime);
        // The level's first child marks the spot where the car starts.
        Assert.Equal(gm.activeLevel!.transform.GetChild(0).position, gm.player.transform.position);
    }
}
