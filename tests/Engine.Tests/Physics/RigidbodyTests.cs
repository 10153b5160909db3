/*
 * Runs a headless host for set times and checks how a free box falls, comes to rest and follows
 * the time scale.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_onto_the_ground_and_rests_on_it()
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box("box", new Vector3(0, 3, 0), Vector3.One, 2f);
        host.RunSeconds(3);
        // The ground's top is at y = 0, so a resting 1 m box has its centre at 0.5; the margin
        // allows for slight sinking or hovering.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f, "the box should have come to rest");
    }

    [Fact]
    public void Time_scale_zero_freezes_the_world_and_a_lower_scale_slows_it()
    {
        using var host = EngineFixture.Start();
        var box = PhysicsFixtures.Box("box", new Vector3(0, 100, 0), Vector3.One);
        Time.timeScale = 0f;
        host.RunSeconds(1);
        // Compared exactly, since even one step of gravity would move the box. It also means the
        // slowed fall below starts from rest at 100.
        Assert.Equal(100f, box.transform.position.Y);

        Time.timeScale = 0.4f;
        host.RunSeconds(1);
        float slowFall = 100f - box.transform.position.Y;
        // 0.4 s of falling: g t² / 2 ≈ 0.78 m
        Assert.InRange(slowFall, 0.65f, 0.9f);
    }
}
