/*
 * Checks how forces, explosions, drag and kinematic state change a body's velocity and place. Most
 * tests put a floating sphere without gravity into a fresh host, push it once, step the simulation
 * and compare the velocity with a value worked out by hand. The later ones use boxes and a
 * platform to show that kinematic bodies ignore pushes, follow their transform and carry what
 * stands on them. The sums assume a physics step of 0.02 s.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

public class ForceTests
{
    private static Rigidbody FloatingBody(Vector3 at, float mass = 2f)
    {
        var g = new GameObject("body");
        g.transform.position = at;
        g.AddComponent(new SphereCollider { radius = 0.5f });
        // With gravity and angular drag off, the velocity a test reads comes from its own push
        // and, where it is set, from linear drag.
        return g.AddComponent(new Rigidbody { mass = mass, useGravity = false, angularDrag = 0 });
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    [InlineData(ForceMode.Force, 100f, 1f)]            // 100 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 100f, 2f)]     // 100 m/s² over one step
    public void Force_modes_change_velocity_as_they_should(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = EngineFixture.Start();
        var rb = FloatingBody(Vector3.Zero);
        host.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // More than one frame is run on purpose: a force lasts a single step, so 100 N on 2 kg
        // must stay at 1 and not grow with the following frames.
        host.RunFrames(3);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(5f, 0.5f)]
    [InlineData(7.5f, 0.25f)]
    [InlineData(10f, 0f)]     // at the radius
    [InlineData(14f, 0f)]     // beyond it
    public void Explosion_force_falls_off_linearly_and_stops_at_the_radius(float distance, float share)
    {
        using var host = EngineFixture.Start();
        var rb = FloatingBody(new Vector3(distance, 0, 0), mass: 1f);
        host.Step();
        // The share is 1 - distance / 10, so at 7.5 the push is 20 × 0.25 = 5. Distance counts to
        // the body's centre, not its surface: the sphere at 10 reaches in to 9.5 and still gets
        // nothing.
        rb.AddExplosionForce(20f, Vector3.Zero, 10f, 0f, ForceMode.VelocityChange);
        host.Step();
        Assert.Equal(20f * share, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void Upwards_modifier_lifts_the_push()
    {
        using var host = EngineFixture.Start();
        var rb = FloatingBody(new Vector3(4, 0, 0), mass: 1f);
        host.Step();
        // The modifier of 4 acts as if the blast came from 4 below its centre. The body is 4 to
        // the side, so the push goes equally sideways and up.
        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 4f, ForceMode.VelocityChange);
        host.Step();
        Assert.True(rb.velocity.Y > 0 && MathF.Abs(rb.velocity.X - rb.velocity.Y) < 1e-3f, $"velocity {rb.velocity} should point 45° up");
    }

    [Fact]
    public void Drag_slows_a_body_and_a_high_drag_nearly_holds_it()
    {
        using var host = EngineFixture.Start();
        var slow = FloatingBody(Vector3.Zero);
        // Placed 10 away, so that the two bodies sliding along X never touch.
        var held = FloatingBody(new Vector3(0, 0, 10));
        slow.drag = 1f;
        held.drag = 20f;
        slow.velocity = held.velocity = new Vector3(10, 0, 0);
        host.RunSeconds(1);
        Assert.InRange(slow.velocity.X, 3f, 4.5f);      // ≈ 10 e^-1
        Assert.True(held.velocity.X < 0.01f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_gravity_and_can_be_placed()
    {
        using var host = EngineFixture.Start();
        var g = new GameObject("platform");
        g.transform.position = new Vector3(0, 5, 0);
        g.AddComponent(new BoxCollider { size = new Vector3(4, 0.5f, 4) });
        var rb = g.AddComponent(new Rigidbody { mass = 10, isKinematic = true });
        host.Step();
        rb.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        rb.AddForce(new Vector3(1000, 0, 0));
        // The blast starts 1 below the platform and well within its radius of 10, so only the
        // kinematic state keeps the platform in place.
        rb.AddExplosionForce(1000, new Vector3(0, 4, 0), 10);
        host.RunSeconds(1);
        Assert.Equal(new Vector3(0, 5, 0), g.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        // placed by code: the body follows its transform
        g.transform.position = new Vector3(3, 2, 1);
        g.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        host.Step();
        Assert.True(Vector3.Distance(rb.position, new Vector3(3, 2, 1)) < 1e-4f);
        // The ray shows that the collider used for queries has moved along with the reported
        // position.
        Assert.True(Physics.Raycast(new Vector3(3, 10, 1), -Vector3.UnitY, out var hit, 20));
        Assert.Equal(g, hit.collider.gameObject);

        // moved over a step, it carries a box sitting on it
        var crate = PhysicsFixtures.Box("crate", new Vector3(3, 2.8f, 1), Vector3.One, 1f);
        host.RunSeconds(1);
        // Fifty moves of 0.02 lift the platform by up to 1, and the crate with it to as much as
        // 3.75. Asking for 3.3 leaves some slack but still rules out a crate that was left behind.
        for (int i = 0; i < 50; i++) { rb.MovePosition(rb.position + new Vector3(0, 0.02f, 0)); host.Step(); }
        Assert.True(crate.transform.position.Y > 3.3f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void Making_a_body_kinematic_places_it_still_and_releasing_it_lets_it_fall()
    {
        using var host = EngineFixture.Start();
        var box = PhysicsFixtures.Box("box", new Vector3(0, 10, 0), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;
        // The box is already falling when it is made kinematic, so an exact match later proves
        // that its fall speed does not carry it away from the place it was given.
        host.RunSeconds(0.5f);
        rb.isKinematic = true;
        rb.position = new Vector3(5, 20, 5);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(5, 20, 5), box.transform.position);
        rb.isKinematic = false;
        host.RunSeconds(0.5f);
        // Only release lets gravity act again; the box has to drop more than 1 from its height of
        // 20.
        Assert.True(box.transform.position.Y < 19f);
    }
}
