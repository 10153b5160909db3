/*
 * Drives the car through the triggers in front of two ramps and checks when it is pulled onto the
 * centre line and when a trigger just hides. Launch places the car off centre, a fixed number of
 * frames carries it into the trigger, and the count of centrings, the car's position and the
 * trigger's active flag tell the outcome.
 */
using System.Numerics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class RampCentringTests
{
    // two ramps on the straight, 100 m apart; each trigger ends 2 m before its ramp's foot
    private static readonly CourseData TwoRamps = new()
    {
        Ramps = [new RampData { At = [0, -340] }, new RampData { At = [0, -240] }],
    };

    [Fact]
    public void Two_ramps_entered_4_s_apart_centre_the_car_once_and_both_triggers_hide_for_2_s()
    {
        using var f = MechanicsFixture.Start(TwoRamps);
        var centring = f.Manager.player!.GetComponent<CenterOnRamp>()!;
        // Sorted by z, the first trigger belongs to the ramp at -340 and the second to the one at
        // -240.
        var triggers = MechanicsFixture.Named(f, "Ramp Trigger").OrderBy(t => t.transform.position.Z).ToList();
        Assert.Equal(2, triggers.Count);

        // into the first trigger 3 m off the centre line and 10 degrees askew
        MechanicsFixture.Launch(f, 3f, -352f, 10f, 12f);
        f.Step(25);
        Assert.Equal(1, centring.Centrings);
        Assert.False(triggers[0].activeSelf, "the entered trigger hides");
        var car = f.Manager.player.transform;
        Assert.True(MathF.Abs(car.position.X) < 0.4f, $"pulled onto the centre line, x = {car.position.X}");
        // A dot product of 0.999 allows about 2.6 degrees off straight; the 10 degrees of the
        // launch would give 0.985 and fail.
        Assert.InRange(Vector3.Dot(car.forward, Vector3.UnitZ), 0.999f, 1.001f);
        Assert.False(f.Manager.playerRB!.isKinematic, "the body is handed back to physics after the entry frame");

        // The 25 frames already stepped are taken off, so the second launch comes 4 s after the
        // first.
        f.Host.RunSeconds(4f - 25 / 60f);
        MechanicsFixture.Launch(f, 3f, -252f, 10f, 12f);
        f.Step(25);
        Assert.Equal(1, centring.Centrings);
        Assert.False(triggers[1].activeSelf, "a trigger entered within 5 s still hides");
        // Left alone, the car drifts from x = 3 to about 3.9 in these frames.
        Assert.True(f.Manager.player.transform.position.X > 1.5f, "the second ramp did not pull the car in");

        f.Host.RunSeconds(2f);
        Assert.True(triggers[1].activeSelf, "the trigger is back 2 s later");
    }

    [Fact]
    public void A_ramp_entered_backwards_does_not_centre_the_car_but_its_trigger_still_hides()
    {
        using var f = MechanicsFixture.Start(TwoRamps);
        var centring = f.Manager.player!.GetComponent<CenterOnRamp>()!;
        var trigger = MechanicsFixture.Named(f, "Ramp Trigger").OrderBy(t => t.transform.position.Z).First();
        MechanicsFixture.Launch(f, 3f, -340f, 180f, 12f);
        f.Step(25);
        Assert.Equal(0, centring.Centrings);
        Assert.False(trigger.activeSelf);
        Assert.True(f.Manager.player.transform.position.X > 2.5f);
    }
}
