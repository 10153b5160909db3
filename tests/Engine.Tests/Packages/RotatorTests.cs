using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Tests.Packages;

public class RotatorTests
{
    [Fact]
    public void Turns_at_its_speed_in_game_time()
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("pivot").AddComponent(new Rotator { rotationSpeed = new(0, 90, 0) });
        host.Step();
        var before = r.transform.rotation;
        host.RunSeconds(1f);
        Assert.InRange(EulerAngles.Angle(before, r.transform.rotation), 88f, 92f);

        Time.timeScale = 0;
        var frozen = r.transform.rotation;
        host.RunSeconds(1f);
        Assert.Equal(frozen, r.transform.rotation);

        Time.timeScale = 0.5f;
        host.RunSeconds(1f);
        Assert.InRange(EulerAngles.Angle(frozen, r.transform.rotation), 44f, 46f);
    }

    [Fact]
    public void Own_axes_and_world_axes_differ_on_a_tilted_object()
    {
        using var host = EngineFixture.Start();
        var tilt = EulerAngles.ToQuaternion(0, 0, 90);   // rolled onto its side: its own up is the world's -x
        var self = new GameObject("self").AddComponent(new Rotator { rotationSpeed = new(0, 90, 0), space = RotationSpace.Self });
        var world = new GameObject("world").AddComponent(new Rotator { rotationSpeed = new(0, 90, 0), space = RotationSpace.World });
        self.transform.rotation = tilt;
        world.transform.rotation = tilt;
        host.Step();
        host.RunSeconds(1f);

        // turning about its own up keeps that up; turning about the world's up keeps the world-up angle of its axes
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, tilt), self.transform.up) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, tilt), world.transform.up) > 0.5f);
        Assert.InRange(world.transform.up.Y, -0.02f, 0.02f);
        Assert.InRange(world.transform.forward.Y, -0.02f, 0.02f);
        Assert.True(MathF.Abs(world.transform.forward.X) > 0.95f);
        // its own up lies along the world's x axis, so turning about it swings the nose up or down
        Assert.True(MathF.Abs(self.transform.forward.Y) > 0.95f);
    }
}
