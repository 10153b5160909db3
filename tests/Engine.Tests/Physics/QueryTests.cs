/*
 * Checks what rays, bounds, nearest points and a body's reach report about colliders in a headless
 * world. Each test starts its own host, places a few shapes, asks the static Physics class or the
 * collider or body itself, and compares the answer with a figure worked out from sizes and
 * positions. Most ask without stepping the host, so the answers must already hold for objects
 * created a moment ago. The capsule test runs the simulation first, and the reach test asks both
 * before and after some frames.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_collider_point_normal_and_distance_and_skips_triggers_and_masked_layers()
    {
        using var host = EngineFixture.Start();
        var ground = PhysicsFixtures.Ground();
        var trigger = PhysicsFixtures.Box("trigger", new Vector3(0, 3, 0), new Vector3(2, 1, 2), mass: 0, trigger: true);
        var roof = PhysicsFixtures.Box("roof", new Vector3(0, 6, 0), new Vector3(2, 1, 2), mass: 0);
        // The same bit that the mask ~(1 << 8) clears, so the masked rays below pass through the
        // roof while unmasked ones stop at it.
        roof.layer = 8;

        // From y = 10 the ray crosses the roof (top at 6.5) and the trigger (top at 3.5) before
        // the ground at y = 0. Only the ground may answer, hence a distance of 10.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, ~(1 << 8)));
        Assert.Equal(ground.GetComponent<Collider>(), hit.collider);
        Assert.Equal(10f, hit.distance, 2);
        Assert.True(Vector3.Distance(hit.point, Vector3.Zero) < 0.01f);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.99f);

        // With no mask given the roof counts again and, being the highest, is the nearest hit.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(roof, hit.collider.gameObject);

        // The roof stays masked, but triggers are now asked for, so the one at 3.5 comes before
        // the ground.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, ~(1 << 8), QueryTriggerInteraction.Collide));
        Assert.Equal(trigger, hit.collider.gameObject);

        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 5f, ~(1 << 8)), "the ground is beyond 5 m");
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _, 100f), "nothing above");
    }

    [Fact]
    public void A_ray_can_leave_out_one_body_and_meets_mesh_ground_only_from_its_front()
    {
        using var host = EngineFixture.Start();
        var ground = new GameObject("mesh ground");
        ground.AddComponent(new MeshCollider { sharedMesh = PhysicsFixtures.GridMesh(20, 4) });
        var car = PhysicsFixtures.Box("car", new Vector3(0, 1, 0), Vector3.One, 1f);
        var rb = car.GetComponent<Rigidbody>()!;

        // The car fills y = 0.5 to 1.5 and shields the mesh below it; without this first hit, the
        // next ray would not prove that passing the body leaves it out.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(car, hit.collider.gameObject);
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, out hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb));
        Assert.Equal(ground, hit.collider.gameObject);
        Assert.Equal(5f, hit.distance, 2);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_see_it()
    {
        using var host = EngineFixture.Start();
        var ground = PhysicsFixtures.Ground();
        PhysicsFixtures.Box("car body", new Vector3(0, 1, 0), new Vector3(2, 1, 4), mass: 0);
        // The ray starts at the centre of the box, whose underside is at y = 0.5. Passing that
        // face unreported, it meets the ground 1 m down.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(ground, hit.collider.gameObject);
        Assert.Equal(1f, hit.distance, 3);
    }

    [Fact]
    public void Bounds_and_closest_points_follow_the_shape()
    {
        using var host = EngineFixture.Start();
        var box = PhysicsFixtures.Box("box", new Vector3(10, 0, 0), new Vector3(2, 4, 6), mass: 0);
        var c = box.GetComponent<Collider>()!;
        Assert.Equal(new Vector3(9, -2, -3), c.bounds.min);
        Assert.Equal(new Vector3(11, 2, 3), c.bounds.max);
        // A point outside is brought to the nearest face, here x = 10 + 1; one inside, as on the
        // next line, comes back unchanged.
        Assert.Equal(new Vector3(11, 0, 0), c.ClosestPoint(new Vector3(20, 0, 0)));
        Assert.Equal(new Vector3(10.5f, 1, 1), c.ClosestPoint(new Vector3(10.5f, 1, 1)));

        var ball = new GameObject("ball");
        var sphere = ball.AddComponent(new SphereCollider { radius = 1, center = new Vector3(0, 1, 0) });
        // The collider's centre is offset 1 m up from its object, so the nearest point is one
        // radius from (0, 1, 0), not from the origin.
        var p = sphere.ClosestPoint(new Vector3(0, 1, 5));
        Assert.True(Vector3.Distance(p, new Vector3(0, 1, 1)) < 1e-4f);
    }

    [Theory]
    [InlineData(0, 0.5f)]   // lying along X: rests on its side, at its radius
    [InlineData(1, 1.5f)]   // standing: half its 3 m height
    [InlineData(2, 0.5f)]
    public void A_capsule_rests_at_the_height_its_axis_gives_and_its_bounds_match(int direction, float restHeight)
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground();
        var g = new GameObject("capsule");
        g.transform.position = new Vector3(0, 4, 0);
        var capsule = g.AddComponent(new CapsuleCollider { radius = 0.5f, height = 3f, direction = direction });
        var rb = g.AddComponent(new Rigidbody { mass = 2f });
        if (direction == 1) rb.angularDrag = 50f;   // keep the standing one from toppling
        // Falling 2.5 m to its standing height takes about 0.7 s, so 1.2 s lets the capsule land
        // but gives it little time to topple. The lying ones get 3 s to settle.
        host.RunSeconds(direction == 1 ? 1.2f : 3f);
        Assert.Equal(restHeight, g.transform.position.Y, 1);
        var size = capsule.bounds.size;
        // The height counts the round ends, so the bounds measure 3 m along the chosen axis, not 3
        // m plus two radii.
        float along = direction switch { 0 => size.X, 1 => size.Y, _ => size.Z };
        Assert.Equal(3f, along, 1);
    }

    [Fact]
    public void Scale_grows_the_shapes()
    {
        using var host = EngineFixture.Start();
        var box = new GameObject("box");
        box.transform.localScale = new Vector3(2, 3, 4);
        box.AddComponent(new BoxCollider());
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(10, 0, 0);
        ball.transform.localScale = new Vector3(3, 1, 1);
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        // A collider of default size is 1 m high, so scaled by 3 its top is at y = 1.5, 8.5 m
        // below the start.
        Assert.Equal(8.5f, hit.distance, 2);
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(8.5f, hit.distance, 2);   // the largest scale axis sets the radius
    }

    [Theory]
    // direction in the body's own axes, how far its solid box of 2 x 1 x 4 reaches that way from its centre
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, 2f)]
    [InlineData(0f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 2.1213f)]
    public void A_body_reaches_as_far_as_its_solid_shapes_do_in_its_own_axes_whatever_its_pose_and_triggers(float x, float y, float z, float expected)
    {
        using var host = EngineFixture.Start();
        var car = PhysicsFixtures.Box("car", new Vector3(5, 1, 0), new Vector3(2, 1, 4), 1f);
        car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // a wide sensor around it: no part of what the body bumps with
        var sensor = new GameObject("sensor", car.transform);
        // Its half size of 5 m exceeds every expected reach, so counting it would fail each row.
        sensor.AddComponent(new BoxCollider { size = new Vector3(10, 10, 10), isTrigger = true });
        var rb = car.GetComponent<Rigidbody>()!;

        // The direction is taken at unit length: for (1, 0, 1) the half sizes 1 and 2 give (1 + 2)
        // / √2 = 2.1213. The car's 0.7 rad turn must not enter into it.
        Assert.Equal(expected, rb.Reach(new Vector3(x, y, z)), 3);
        host.RunFrames(3);
        Assert.Equal(expected, rb.Reach(new Vector3(x, y, z)), 3);
    }
}
