using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>
/// A car driven into a boundary wall at speed, throttle held: the wall turns it and bumps it off, and within a couple
/// of seconds it is clear of the wall, upright and driving on, not wedged against the wall or spinning into it.
/// </summary>
public class WallHitTests
{
    // the fixture road runs along x = 0 with its finish at (0, -200); the car starts at (0, -380)
    private static readonly WallData AlongTheRoad = new() { From = [15, -420], To = [15, -150] };       // 8 m outside the road's edge
    private static readonly WallData AcrossTheRoad = new() { From = [-20, -340], To = [20, -340] };     // the finish lies beyond it
    private static readonly WallData OutsideABend = new() { From = [-20, -360], To = [30, -310] };      // diagonal, the finish beyond it

    /// <summary>Watches the wall for the car's hits, reading the car just after the wall has dealt with each.</summary>
    private sealed class HitWatch : Behaviour
    {
        public int hits;
        public bool touching;
        public Vector3 firstAway, firstPoint, headingAfter, velocityAfter, velocityBefore;
        public int firstContacts;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (!collision.gameObject.CompareTag(PlayerTag.Tag)) return;
            touching = true;
            if (hits++ > 0) return;
            var contact = collision.GetContact(0);
            firstContacts = collision.contactCount;
            firstAway = -contact.normal;
            firstPoint = contact.point;
            headingAfter = collision.transform.forward;
            velocityAfter = collision.rigidbody!.velocity;
            // seen from the wall: the wall's velocity less the car's
            velocityBefore = -collision.relativeVelocity;
        }

        protected override void OnCollisionExit(Collision collision)
        {
            if (collision.gameObject.CompareTag(PlayerTag.Tag)) touching = false;
        }
    }

    public static TheoryData<string, int, float, float> Hits() => new()
    {
        // wall, mode, speed (m/s), heading (degrees from +z towards the wall)
        { "along", 0, 12f, 30f },
        { "along", 0, 30f, 30f },
        { "along", 0, 30f, 60f },
        { "along", 0, 40f, 80f },
        { "across", 0, 12f, 0f },
        { "across", 0, 28f, 0f },
        { "across", 0, 28f, 20f },
        { "bend", 0, 28f, 20f },
        { "bend", 0, 35f, 0f },
        { "along", 2, 30f, 60f },
        { "across", 2, 28f, 20f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_car_driven_into_a_wall_at_speed_is_bumped_off_it_and_drives_on(string wall, int mode, float speed, float yaw)
    {
        var walls = wall switch { "along" => AlongTheRoad, "across" => AcrossTheRoad, _ => OutsideABend };
        var course = new CourseData { Roads = [new RoadData { Points = [[0, -420], [0, -150]], Width = 14 }], Walls = [walls] };
        using var f = MechanicsFixture.Start(course, mode);
        var wallObject = Assert.Single(MechanicsFixture.Named(f, "Boundary Wall"), w => w.activeInHierarchy);
        var watch = wallObject.AddComponent(new HitWatch());
        var wallBox = wallObject.GetComponent<BoxCollider>()!;
        var body = MechanicsFixture.Car(f);
        var car = f.Manager.player!.transform;
        var chassis = car.Find("Body")!.gameObject.GetComponent<ChamferedBoxCollider>()!;
        var headingBefore = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

        MechanicsFixture.Launch(f, 0f, -380f, yaw, speed);
        Input.SetVirtualAction(InputAction.Accelerate, 1f);
        try
        {
            Assert.True(f.Host.RunUntil(() => watch.hits > 0, 60 * 4), "the car never reached the wall");
            var away = watch.firstAway;
            Assert.True(watch.firstContacts > 0, "the hit came without a contact point");
            Assert.True(MathF.Abs(away.Y) < 0.1f, $"the wall's normal {away} is not across the wall");
            float into = -Vector3.Dot(watch.velocityBefore, away);
            Assert.True(into > speed * 0.4f, $"the car hit the wall at only {into:F1} m/s");

            // what the wall does: it pushes the car back, and outside free roam turns it to the finish, but not into the wall
            float pushed = Vector3.Dot(watch.velocityAfter, away);
            Assert.True(pushed > RacingBoundaryWall.PushBack / body.mass * 0.9f, $"the wall sent the car off at only {pushed:F2} m/s");
            var heading = Flat(watch.headingAfter);
            if (mode == 2)
                Assert.True(Vector3.Dot(heading, headingBefore) > 0.99f, $"free roam turned the car from {headingBefore} to {heading}");
            else
            {
                var toFinish = Flat(f.Manager.currentFinishPoint!.position - car.position);
                Assert.True(Vector3.Dot(heading, away) > 0.1f, $"the car was turned to {heading}, into the wall (its face looks along {away})");
                if (Vector3.Dot(toFinish, away) > 0.2f)
                    Assert.True(Vector3.Dot(heading, toFinish) > 0.99f, $"the car was turned to {heading}, not to the finish ({toFinish})");
                else
                {
                    // the finish lies beyond the wall: along the wall, the way the car slid, or from a hit head-on the
                    // finish's side
                    var along = Vector3.Cross(Vector3.UnitY, away);
                    float slide = Vector3.Dot(watch.velocityBefore, along);
                    float side = MathF.Abs(slide) > 2f ? slide : Vector3.Dot(toFinish, along);
                    if (MathF.Abs(side) > 0.05f)
                        Assert.True(Vector3.Dot(heading, along) * side > 0f, $"the finish is beyond the wall: the car was turned to {heading}, against its slide along the wall ({slide:F1} m/s) or the finish's side ({toFinish})");
                }
            }

            // two seconds later, throttle still held: off the wall, upright, driving on. In free roam nothing turns the car,
            // so the driver steers off the wall until the car points away from it, for the first second and a half
            for (int frame = 0; frame < 120; frame++)
            {
                bool steerOff = mode == 2 && frame < 90 && Vector3.Dot(Flat(car.forward), away) < 0.3f;
                bool right = Vector3.Dot(car.right, away) > 0f;
                Input.SetVirtualAction(InputAction.SteerRight, steerOff && right ? 1f : 0f);
                Input.SetVirtualAction(InputAction.SteerLeft, steerOff && !right ? 1f : 0f);
                f.Step();
            }
            Assert.False(watch.touching, "the car is still against the wall");
            Assert.True(watch.hits <= 2, $"the car hit the wall {watch.hits} times");
            foreach (var corner in Corners(chassis))
                Assert.True(Vector3.Distance(wallBox.ClosestPoint(corner), corner) > 0.01f, $"a corner of the car is inside the wall at {corner}");
            Assert.True(car.up.Y > 0.9f, $"the car is tipped over (up {car.up})");
            Assert.True(body.position.Y > 0.4f, $"the car is pressed into the ground (centre at y = {body.position.Y:F2})");
            Assert.True(MathF.Abs(body.angularVelocity.Y) < 0.5f, $"the car spins at {body.angularVelocity.Y:F2} rad/s (heading {Flat(car.forward)}, wall {away})");
            float forwardSpeed = Vector3.Dot(body.velocity, car.forward);
            Assert.True(forwardSpeed > 4f, $"the car does only {forwardSpeed:F1} m/s forward with the throttle held");
            Assert.True(Vector3.Dot(body.position - watch.firstPoint, away) > 1.5f, $"the car did not leave the wall ({Vector3.Dot(body.position - watch.firstPoint, away):F2} m from it)");
        }
        finally
        {
            Input.SetVirtualAction(InputAction.Accelerate, 0f);
            Input.SetVirtualAction(InputAction.SteerLeft, 0f);
            Input.SetVirtualAction(InputAction.SteerRight, 0f);
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>The corners of the car's chassis in the world: a box with its upright edges cut off.</summary>
    private static IEnumerable<Vector3> Corners(ChamferedBoxCollider chassis)
    {
        var e = chassis.size / 2f;
        var cut = chassis.cornerCut;
        foreach (float y in new[] { -e.Y, e.Y })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    yield return chassis.transform.TransformPoint(chassis.center + new Vector3(sx * (e.X - cut.X), y, sz * e.Z));
                    yield return chassis.transform.TransformPoint(chassis.center + new Vector3(sx * e.X, y, sz * (e.Z - cut.Y)));
                }
    }
}
