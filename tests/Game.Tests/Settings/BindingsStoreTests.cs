/*
 * Checks that key bindings are stored and read back, through two game starts on one data folder
 * and through a stored text that cannot be read. GameSetup.Configure has to run after the host
 * starts and before the bindings are used, since it is the step that takes up the stored text.
 */
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Storage;
using StuntDrive.Game;
using StuntDrive.Packages.Vehicles;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Settings;

public class BindingsStoreTests
{
    [Fact]
    public void A_rebinding_survives_a_restart_and_drives_the_car()
    {
        using var dir = new TempFolder();
        // This host is disposed before the next one starts, while the folder outlives both.
        using (GameFixture.StartOn(dir.Path))
        {
            GameSetup.Configure();
            Assert.True(InputBindings.BindKey(InputAction.Accelerate, 0, Key.I, BindingConflict.Swap).Applied);
            Assert.True(InputBindings.BindKey(InputAction.Accelerate, 1, Key.None, BindingConflict.Swap).Applied);
        }

        using var f = GameplayFixture.Load(0, 0, levels: GameplayFixture.Levels(0), dataDir: dir.Path);
        f.Step();
        Assert.Equal([Key.I], InputBindings.Keys[InputAction.Accelerate]);
        f.PastOpening();
        var car = f.Manager.player!.GetComponent<CarController>()!;
        f.Host.Input.Press(Key.W);
        f.Host.Input.Press(Key.Up);
        f.Host.RunSeconds(1);
        Assert.True(car.speedKmh < 2f, $"the old keys still drive: {car.speedKmh} km/h");
        f.Host.Input.ReleaseAll();
        f.Host.Input.Press(Key.I);
        f.Host.RunSeconds(2);
        Assert.True(car.speedKmh > 20f, $"the new key drives: {car.speedKmh} km/h");
    }

    [Fact]
    public void Unreadable_stored_bindings_start_on_the_defaults_and_are_written_fresh_at_the_next_change()
    {
        using var host = GameFixture.Start();
        Prefs.SetString("InputBindings", "garbage\u0000here");
        GameSetup.Configure();
        Assert.Equal([Key.W, Key.Up], InputBindings.Keys[InputAction.Accelerate]);
        InputBindings.BindKey(InputAction.Reset, 1, Key.T, BindingConflict.Refuse);
        Assert.Contains("Reset: R, T | North, -", Prefs.GetString("InputBindings"));
    }
}
