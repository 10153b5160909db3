/*
 * Checks that key and pad step through the same list of camera views, that the choice is stored
 * under CameraView, and that a stored value outside the list is replaced. Stored values are
 * written in the before callback, so they are in place when the level loads.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Storage;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Session;

public class CameraViewTests
{
    /// <summary>
    /// Looked up on each call, because a test may load the scene twice.
    /// </summary>
    private static ChaseCamera Chase() => GameObject.FindObjectOfType<ChaseCamera>(true)!;

    [Fact]
    public void The_camera_key_and_the_pad_view_button_cycle_the_views_and_the_choice_is_kept_for_the_next_level()
    {
        // The block disposes the first game before the second one is loaded.
        using (var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0)))
        {
            Assert.Equal(CameraView.ChaseNear, Chase().view);
            f.PastOpening();
            f.Host.Input.Tap(Key.C);
            f.Step();
            Assert.Equal(CameraView.ChaseFar, Chase().view);
            f.Host.Input.Tap(GamepadButton.Select);
            f.Step();
            Assert.Equal(CameraView.Bonnet, Chase().view);
            Assert.Equal(2, Prefs.GetInt("CameraView"));
        }

        using var again = GameplayFixture.Load(0, 0, levels: GameplayFixture.Levels(0), before: () => Prefs.SetInt("CameraView", 2));
        again.Step();
        Assert.Equal(CameraView.Bonnet, Chase().view);
    }

    [Fact]
    public void A_damaged_stored_view_starts_on_the_near_chase_view()
    {
        // The views seen here are stored as small indexes (Bonnet is 2), and 9 matches none.
        using var f = GameplayFixture.Load(0, 0, levels: GameplayFixture.Levels(0), before: () => Prefs.SetInt("CameraView", 9));
        f.Step();
        Assert.Equal(CameraView.ChaseNear, Chase().view);
        Assert.True(Engine.Diagnostics.Debug.Contains("Stored CameraView 9 is out of range; using ChaseNear"));
    }
}
