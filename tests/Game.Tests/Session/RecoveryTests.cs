/*
 * Checks the reset of a tipped car, called directly and through the R key. The reset lifts the car
 * and hides its button for 3 s, and the key follows the button: a tap has no effect while the
 * button is hidden.
 */
using System.Numerics;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Tests.Session;

public class RecoveryTests
{
    [Fact]
    public void Reset_sets_the_car_upright_with_its_heading_higher_and_a_little_aside_and_the_button_comes_back_after_3_s()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        var gm = f.Manager;
        var car = gm.player!.transform;
        f.Step(30);
        // on its side, heading 40°
        car.rotation = EulerAngles.ToQuaternion(0f, 40f, 85f);
        var before = car.position;
        gm.ResetPosition();
        // Measured before any frame is stepped, so the offset is the reset's own work, without
        // gravity or driving in it.
        var d = car.position - before;
        Assert.Equal(3f, d.Y, 3);
        Assert.InRange(d.X, 0f, 4f);
        Assert.InRange(d.Z, 0f, 4f);
        Assert.Equal(MathF.Round(d.X), d.X, 3);
        Assert.Equal(MathF.Round(d.Z), d.Z, 3);
        Assert.True(Vector3.Dot(car.up, Vector3.UnitY) > 0.9999f);
        Assert.Equal(40f, car.eulerAngles.Y, 1);
        Assert.False(gm.playerRB!.isKinematic);
        Assert.False(gm.resetButton!.activeSelf);
        // The waits of 2.9 s and 0.2 s bracket the 3 s after which the button returns.
        f.Host.RunSeconds(2.9f);
        Assert.False(gm.resetButton.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(gm.resetButton.activeSelf);
    }

    [Fact]
    public void The_reset_key_presses_the_reset_button_only_while_it_is_there()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        var gm = f.Manager;
        // during the opening the HUD, and with it the button, is away
        f.Step(10);
        f.Host.Input.Tap(Key.R);
        f.Step();
        // A reset would have switched the button off, so its own flag still being on shows the tap
        // did nothing, even though its parent is hidden.
        Assert.True(gm.resetButton!.activeSelf);
        Assert.True(f.Host.RunUntil(() => gm.resetButton.activeInHierarchy, 600));
        float y = gm.player!.transform.position.Y;
        f.Host.Input.Tap(Key.R);
        f.Step();
        // The lift is 3 m; asking for 2 leaves room for what the car moves in the frame.
        Assert.True(gm.player.transform.position.Y > y + 2f);
        Assert.False(gm.resetButton!.activeSelf);
        float lifted = gm.player.transform.position.Y;
        f.Host.Input.Tap(Key.R);
        f.Step();
        Assert.True(gm.player.transform.position.Y <= lifted + 0.01f, "a second reset within 3 s does nothing");
    }
}
