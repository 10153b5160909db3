/*
 * Checks that the car can be brought back to the road by holding the reset key, by the HUD button
 * and by calling BackToRoad. Each test passes the opening, throws the car off with Wreck, triggers
 * the return and compares the car with the last checkpoint passed, or with the spawn when there is
 * none. The direction it must face comes from the arrow's target, the next checkpoint. Once the
 * race is cleared, the return has to leave the car alone.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>Holding reset puts the car back on the road at the last checkpoint passed, facing the next one.</summary>
public class BackToRoadTests
{
    /// <summary>The car thrown off the road: far out in the grass, on its side and moving.</summary>
    private static void Wreck(GameManager gm)
    {
        // The shift of 60 and -25 puts the car 65 m away, far beyond the distances the tests use
        // to tell whether it came back.
        var body = gm.playerRB!;
        body.position += new Vector3(60f, 1f, -25f);
        body.rotation = EulerAngles.ToQuaternion(10f, 130f, 80f);
        body.velocity = new Vector3(8f, 2f, -5f);
        body.angularVelocity = new Vector3(1f, 3f, 0f);
    }

    /// <summary>
    /// The angle is 0 along +Z and 90 along +X, the way the car's own yaw is measured.
    /// </summary>
    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * EulerAngles.Rad2Deg;

    /// <summary>
    /// Takes the short way round the circle: for 350 and 10 the difference 340 becomes 880, then
    /// 160, then -20, so the result is 20 and not 340.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    private static void AssertOnRoadAt(GameManager gm, Vector3 at, float yaw)
    {
        var car = gm.player!.transform;
        Assert.True(Vector3.Distance(at, car.position) < 0.01f, $"the car is at {car.position}, not {at}");
        Assert.True(Vector3.Dot(car.up, Vector3.UnitY) > 0.9999f, "upright");
        // The angle between the two is compared with 0, because the yaws themselves may differ by
        // a full turn.
        Assert.Equal(0f, AngleBetween(yaw, car.eulerAngles.Y), 1);
        Assert.Equal(Vector3.Zero, gm.playerRB!.velocity);
        Assert.Equal(Vector3.Zero, gm.playerRB.angularVelocity);
    }

    [Fact]
    public void Holding_reset_for_a_second_puts_the_car_at_the_last_checkpoint_facing_the_next_upright_and_at_rest()
    {
        // the first shipped level bends between its third and fourth checkpoints, so the next one is not straight on
        using var f = GameplayFixture.Start(0, 0);
        f.PastOpening();
        var gm = f.Manager;
        var level = gm.activeLevel!.transform;
        // The checkpoints start at child 2, so three skips make child 4 the last one passed and
        // child 5 the next.
        for (int i = 0; i < 3; i++) gm.SkipCheckPoint();
        var third = level.GetChild(4);
        var fourth = level.GetChild(5);
        Assert.Same(third, gm.lastCheckpointPassed);
        Assert.Same(fourth, gm.arrowController!.target);
        f.Step();
        Wreck(gm);
        f.Step();

        f.Host.Input.Press(Key.R);
        Assert.True(f.Host.RunUntil(() => Vector3.Distance(gm.player!.transform.position, third.position) < 1f, 90), "back at the checkpoint within the hold");
        // At a checkpoint the car is set down raised by BackToRoadLift; at the spawn the other
        // test expects the exact position.
        var expected = third.position + new Vector3(0f, GameManager.BackToRoadLift, 0f);
        AssertOnRoadAt(gm, expected, Yaw(expected, fourth.position));
        Assert.True(AngleBetween(third.eulerAngles.Y, gm.player!.transform.eulerAngles.Y) > 10f, "it faces the next checkpoint, not the way the gate is turned");

        // held on, it happens once: the car is left to settle where it was put
        f.Host.RunSeconds(1.5f);
        // The key is still down here. A second return would lift the car again, while settling
        // moves it by less than 0.8 m.
        Assert.True(Vector3.Distance(expected, gm.player.transform.position) < 0.8f, "the car settles where it was put down");
        Assert.True(Vector3.Dot(gm.player.transform.up, Vector3.UnitY) > 0.99f);
        f.Host.Input.Release(Key.R);
    }

    [Fact]
    public void Before_the_first_checkpoint_the_car_goes_back_to_the_spawn_and_a_tap_of_reset_does_not_take_it_there()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        var gm = f.Manager;
        var spawn = gm.activeLevel!.transform.GetChild(0);
        f.Step(10);
        Wreck(gm);
        // A tap lets go of the key before the hold is complete, so the car must still be far from
        // the spawn a second and a half later.
        f.Host.Input.Tap(Key.R);
        f.Host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(spawn.position, gm.player!.transform.position) > 20f, "a tap only sets the car upright");

        gm.BackToRoad();
        AssertOnRoadAt(gm, spawn.position, Yaw(spawn.position, gm.arrowController!.target!.position));
    }

    [Fact]
    public void The_back_to_road_button_puts_the_car_back_and_nothing_moves_it_once_the_finish_is_crossed()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        var gm = f.Manager;
        var button = GameObject.Find("Back To Road Button")!.GetComponent<Engine.UI.Button>()!;
        Wreck(gm);
        button.onClick.Invoke();
        // No frame is run after the click, so the button must move the car at once.
        Assert.True(Vector3.Distance(gm.activeLevel!.transform.GetChild(0).position, gm.player!.transform.position) < 0.01f);

        // The flag is set by hand in place of a drive to the finish. The car is wrecked again
        // before its position is noted, and with no step in between the two positions must be
        // exactly equal.
        gm.isCleared = true;
        Wreck(gm);
        var wrecked = gm.player.transform.position;
        gm.BackToRoad();
        Assert.Equal(wrecked, gm.player.transform.position);
    }
}
