/*
 * Exercises what a rigid body remembers and reports between physics steps: velocity across
 * kinematic spells and teleports, the interpolated pose used for drawing, sleep, reparented
 * colliders and ignored layers. Each test starts a host, builds its objects, advances by frames or
 * seconds and then compares positions with simple motion sums. Several use a floating sphere
 * without gravity or angular drag, so that its speed stays constant and its path is easy to
 * predict. The sums take a physics step to be 0.02 s.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

public class BodyStateTests
{
    private static Rigidbody Floating(string name, Vector3 at, Vector3 velocity)
    {
        var g = new GameObject(name);
        g.transform.position = at;
        g.AddComponent(new SphereCollider { radius = 0.5f });
        var rb = g.AddComponent(new Rigidbody { useGravity = false, angularDrag = 0 });
        // The velocity is given after the body has been added to an object that already has its
        // place and collider.
        rb.velocity = velocity;
        return rb;
    }

    [Fact]
    public void A_short_kinematic_spell_keeps_the_run_up_and_a_teleport_keeps_the_velocity()
    {
        using var host = EngineFixture.Start();
        var rb = Floating("car", Vector3.Zero, new Vector3(0, 0, 12));
        host.RunFrames(5);
        rb.isKinematic = true;
        // Only X is changed; Z is read back so that the body keeps the distance it has already
        // covered.
        rb.transform.position = new Vector3(3, 0, rb.transform.position.Z);   // centred by code for a frame
        host.Step();
        Assert.Equal(3f, rb.transform.position.X, 4);
        rb.isKinematic = false;
        host.RunFrames(3);
        // The speed from before the kinematic spell must return on release, although the body was
        // held and moved by hand in between.
        Assert.Equal(12f, rb.velocity.Z, 3);

        rb.transform.position = new Vector3(-50, 10, 0);
        host.Step();
        // The body goes on flying from its new place, so it may be off by up to two steps of
        // travel, 12 × 0.04 = 0.48.
        Assert.True(Vector3.Distance(rb.position, new Vector3(-50, 10, 0)) < 12f * 0.04f, $"at {rb.position}");
        Assert.Equal(12f, rb.velocity.Z, 3);
    }

    [Fact]
    public void The_drawn_pose_lies_between_the_last_two_steps_and_carries_the_children()
    {
        using var host = EngineFixture.Start();
        var rb = Floating("mover", Vector3.Zero, new Vector3(10, 0, 0));
        var child = new GameObject("decal", rb.transform);
        child.transform.localPosition = new Vector3(0, 2, 0);
        host.RunFrames(3);
        // Several frames are sampled because the interpolation fraction can differ from one frame
        // to the next.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            float a = FrameLoop.PhysicsInterpolation;
            var (pos, _) = Rigidbody.RenderPose(rb.transform);
            // One step moves the body 10 × 0.02 = 0.2. With a fraction of 0.25 the drawn pose
            // trails the body by 0.75 × 0.2 = 0.15, and with 1 it matches it.
            float expected = rb.position.X - (1 - a) * 10f * 0.02f;
            Assert.Equal(expected, pos.X, 3);
            // The child has no body of its own; its matrix must follow the parent's drawn pose, or
            // it would jitter against the parent on screen.
            var childPos = Rigidbody.RenderMatrix(child.transform).Translation;
            Assert.True(Vector3.Distance(childPos, new Vector3(expected, 2, 0)) < 1e-3f, $"child drawn at {childPos}");
        }
        // no body: the transform's own pose
        var plain = new GameObject("plain");
        plain.transform.position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), Rigidbody.RenderPose(plain.transform).position);
    }

    [Fact]
    public void Mesh_ground_holds_from_its_front_face_and_lets_bodies_through_from_behind()
    {
        using var host = EngineFixture.Start();
        var ground = new GameObject("mesh");
        ground.AddComponent(new MeshCollider { sharedMesh = PhysicsFixtures.GridMesh(40, 8) });
        var dropped = PhysicsFixtures.Box("dropped", new Vector3(-5, 3, 0), Vector3.One, 1f);
        // At 8 units a second for 2 s an unhindered ball climbs 16, from -3 to 13, so ending above
        // 5 means the mesh did not stop it from below.
        var rising = Floating("rising", new Vector3(5, -3, 0), new Vector3(0, 8, 0)).gameObject;
        host.RunSeconds(2);
        // A unit box resting on the surface has its centre half a unit above it.
        Assert.InRange(dropped.transform.position.Y, 0.4f, 0.6f);
        Assert.True(rising.transform.position.Y > 5f, $"the rising ball stopped at {rising.transform.position.Y}");
    }

    [Fact]
    public void Resting_bodies_fall_asleep_but_a_never_sleeping_one_stays_awake_and_a_push_wakes_a_sleeper()
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground();
        // Both boxes are alike and start at rest on the ground, so the neverSleep flag alone
        // explains a different outcome.
        var crate = PhysicsFixtures.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, 5f).GetComponent<Rigidbody>()!;
        var car = PhysicsFixtures.Box("car", new Vector3(5, 0.5f, 0), Vector3.One, 5f).GetComponent<Rigidbody>()!;
        car.neverSleep = true;
        host.RunSeconds(4);
        Assert.True(crate.IsSleeping());
        Assert.False(car.IsSleeping());
        // An impulse of 20 on 5 kg gives 4 units a second, at most 0.8 in the 0.2 s that follow;
        // friction takes some of that, so 0.3 is asked for.
        crate.AddForce(new Vector3(0, 0, 20), ForceMode.Impulse);
        host.RunSeconds(0.2f);
        Assert.False(crate.IsSleeping());
        Assert.True(crate.transform.position.Z > 0.3f);
    }

    [Fact]
    public void A_collider_made_a_child_of_a_body_moves_with_it()
    {
        using var host = EngineFixture.Start();
        var rb = Floating("carrier", Vector3.Zero, new Vector3(5, 0, 0));
        var rack = PhysicsFixtures.Box("rack", new Vector3(0, 3, 0), new Vector3(1, 0.2f, 1), mass: 0);
        host.Step();
        // The rack is simulated in its first place for a frame before it gets its parent, so the
        // engine has to move an existing collider over to the body.
        rack.transform.SetParent(rb.transform, true);
        host.RunSeconds(1);
        var x = rb.position.X;
        Assert.True(x > 4f);
        // The ray comes down from y = 10 and meets the rack near y = 3 before the carrier's sphere
        // below it, so the hit has to be the rack.
        Assert.True(Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(rack, hit.collider.gameObject);
        Assert.Equal(rb, hit.rigidbody);
        // Both the carrier and the rack are more than 4 units away by now, so any hit here would
        // come from a collider left behind.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f), "nothing is left where the rack was");
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground().layer = 9;
        var ghost = PhysicsFixtures.Box("ghost", new Vector3(0, 2, 0), Vector3.One, 1f);
        ghost.layer = 10;
        var solid = PhysicsFixtures.Box("solid", new Vector3(3, 2, 0), Vector3.One, 1f);
        // Set before the first frame, so the ghost never touches the ground under the old rule.
        // The solid box keeps its layer and shows that the ground still holds others.
        Physics.IgnoreLayerCollision(9, 10);
        host.RunSeconds(1.5f);
        Assert.True(ghost.transform.position.Y < -2f);
        Assert.InRange(solid.transform.position.Y, 0.4f, 0.6f);
    }
}
