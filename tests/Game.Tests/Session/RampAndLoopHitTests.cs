using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Session;

/// <summary>
/// A car driven into the solid parts of a ramp or a loop from where nobody drives onto them, throttle held: off a ramp's
/// side or tall end it glances away keeping most of its speed, or from a steep hit bounces back; a loop's foot met from
/// outside the loop sends it off to the side, so it drives on instead of sitting jammed against the loop.
/// </summary>
public class RampAndLoopHitTests
{
    // the fixture road runs along x = 0; the car spawns at (0, -400)
    private static readonly RoadData Road = new() { Points = [[0, -420], [0, -150]], Width = 14 };
    // foot at z = -340, rising along +z to 4 m at z = -324; its left side is the plane x = -5
    private static readonly RampData Ramp = new() { At = [0, -340], Yaw = 0, Length = 16, Width = 10, Height = 4, Centre = false };
    // entered at (0, -340) heading +z, left at (11, -340); the way in rises over z -340..-331, the way out comes down over z -349..-340
    private static readonly LoopData Loop = new() { At = [0, -340], Yaw = 0, Radius = 9, Width = 9, Shift = 11 };

    /// <summary>Counts the car's hits on a piece (any of its colliders) and whether it is touching it.</summary>
    private sealed class HitWatch : Behaviour
    {
        public Action? hit;
        public Action<bool>? touch;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (!collision.gameObject.CompareTag(PlayerTag.Tag)) return;
            hit?.Invoke();
            touch?.Invoke(true);
        }

        protected override void OnCollisionExit(Collision collision)
        {
            if (collision.gameObject.CompareTag(PlayerTag.Tag)) touch?.Invoke(false);
        }
    }

    /// <summary>Every solid part of a piece, watched as one.</summary>
    private sealed class PieceWatch
    {
        public int hits;
        private int touching;
        public bool Touching => touching > 0;

        public PieceWatch(GameObject piece)
        {
            foreach (var c in piece.GetComponentsInChildren<Collider>())
                if (!c.isTrigger)
                    c.gameObject.AddComponent(new HitWatch { hit = () => hits++, touch = on => touching += on ? 1 : -1 });
        }
    }

    /// <summary>Hits at this angle to the face or less glance off; steeper ones bounce back.</summary>
    private const float Glancing = 30f;

    public static TheoryData<string, float, float> RampHits() => new()
    {
        // face, angle between the car's path and the face (degrees: 90 square on), speed (m/s)
        { "side", 20f, 35f },
        { "side", 30f, 30f },
        { "side", 30f, 20f },
        { "side", 60f, 30f },
        { "side", 90f, 25f },
        { "end", 20f, 30f },
        { "end", 45f, 28f },
        { "end", 70f, 25f },
        { "end", 90f, 25f },
    };

    [Theory]
    [MemberData(nameof(RampHits))]
    public void A_car_driven_into_a_ramps_side_or_tall_end_glances_off_or_bounces_back(string face, float angle, float speed)
    {
        using var f = MechanicsFixture.Start(new CourseData { Roads = [Road], Ramps = [Ramp] });
        var watch = new PieceWatch(Assert.Single(MechanicsFixture.Named(f, "Ramp"), r => r.activeInHierarchy));
        var body = MechanicsFixture.Car(f);
        var car = f.Manager.player!.transform;
        // out of the face, and where on it the car is aimed (the side halfway up the slope, the tall end in its middle)
        var (outward, target, yaw) = face == "side"
            ? (-Vector3.UnitX, new Vector3(-5.5f, 0f, -331f), angle)
            : (Vector3.UnitZ, new Vector3(0f, 0f, -323.5f), 90f + angle);
        var heading = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var start = target - heading * 22f;
        MechanicsFixture.Launch(f, start.X, start.Z, yaw, speed);
        Input.SetVirtualAction(InputAction.Accelerate, 1f);
        try
        {
            var before = body.velocity;
            Assert.True(f.Host.RunUntil(() =>
            {
                if (watch.hits > 0) return true;
                before = body.velocity;
                return false;
            }, 60 * 3), "the car never reached the ramp");
            float approach = -Vector3.Dot(before, outward);
            Assert.True(approach > speed * MathF.Sin(angle * MathF.PI / 180f) * 0.8f, $"the car met the ramp at only {approach:F1} m/s into the face");

            // half a second after the hit: how fast it goes, how fast away from the face it went at best, and which way
            float away = float.MinValue;
            for (int frame = 0; frame < 30; frame++)
            {
                f.Step();
                away = MathF.Max(away, Vector3.Dot(body.velocity, outward));
            }
            float kept = body.velocity.Length() / before.Length();
            float forward = Vector3.Dot(body.velocity, car.forward);
            if (angle <= Glancing)
            {
                Assert.True(kept > 0.6f, $"a glancing hit took the car from {before.Length():F1} to {body.velocity.Length():F1} m/s");
                Assert.True(forward > before.Length() * 0.5f, $"the car was turned round by a glancing hit: {forward:F1} m/s along its nose");
            }
            else
                Assert.True(away > approach * 0.2f, $"hit at {approach:F1} m/s into the face, the car came off it at best at {away:F1} m/s: it stopped dead");

            for (int frame = 0; frame < 90; frame++) f.Step();
            Assert.True(car.up.Y > 0.9f, $"the car is tipped over (up {car.up})");
            Assert.True(body.position.Y > 0.4f && body.position.Y < 2f, $"the car's centre is at y = {body.position.Y:F2}");
            if (angle <= Glancing) Assert.False(watch.Touching, "after a glancing hit the car still rubs along the ramp");
        }
        finally
        {
            Input.SetVirtualAction(InputAction.Accelerate, 0f);
        }
    }

    public static TheoryData<float, float, float, float> LoopFeet() => new()
    {
        // start x, start z, heading (degrees from +z), speed: from behind the way in, and from before the way out
        { 0f, -300f, 180f, 24f },
        { -3f, -300f, 180f, 24f },
        { 3f, -300f, 180f, 24f },
        { 0f, -300f, 180f, 12f },
        { 11f, -380f, 0f, 24f },
        { 8f, -380f, 0f, 24f },
    };

    [Theory]
    [MemberData(nameof(LoopFeet))]
    public void A_car_driven_at_a_loops_foot_from_outside_the_loop_is_sent_off_to_the_side_and_drives_on(float x, float z, float yaw, float speed)
    {
        using var f = MechanicsFixture.Start(new CourseData { Roads = [Road], Loops = [Loop] });
        var watch = new PieceWatch(Assert.Single(MechanicsFixture.Named(f, "Loop"), l => l.activeInHierarchy));
        var body = MechanicsFixture.Car(f);
        var car = f.Manager.player!.transform;
        var controller = f.Manager.player!.GetComponent<CarController>()!;
        MechanicsFixture.Launch(f, x, z, yaw, speed);
        Input.SetVirtualAction(InputAction.Accelerate, 1f);
        try
        {
            Assert.True(f.Host.RunUntil(() => watch.hits > 0, 60 * 4), "the car never reached the loop");
            // five seconds of throttle, nobody steering
            for (int frame = 0; frame < 60 * 5; frame++) f.Step();
            var flat = new Vector3(body.position.X, 0f, body.position.Z + 340f);
            Assert.False(watch.Touching, $"the car is still against the loop at ({body.position.X:F1}, {body.position.Y:F1}, {body.position.Z:F1})");
            Assert.True(car.up.Y > 0.9f, $"the car is tipped (up {car.up})");
            Assert.Equal(4, controller.groundedWheelCount);
            float forward = Vector3.Dot(body.velocity, car.forward);
            Assert.True(forward > 8f, $"the car does only {forward:F1} m/s with the throttle held, {flat.Length():F1} m from the loop");
            Assert.True(flat.Length() > 15f, $"the car is still by the loop, {flat.Length():F1} m from it");
        }
        finally
        {
            Input.SetVirtualAction(InputAction.Accelerate, 0f);
        }
    }
}
