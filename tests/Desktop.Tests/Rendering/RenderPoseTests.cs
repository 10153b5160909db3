using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Desktop.Rendering;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>The shadow map is drawn a frame ahead, with moving bodies where they will be then: that guess must follow the physics.</summary>
public sealed class RenderPoseTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 3f, 0f)]        // spinning flat, as a car sliding round
    [InlineData(6f, 2f, -4f, 1.5f, 0f, 0f)]     // flying and flipping end over end
    [InlineData(-3f, 0f, 9f, 0.8f, -1.2f, 2f)]  // tumbling about a slanted axis
    public void TheMoveToNextFrameTakesAFreeBodysCornersWhereThePhysicsTakesThem(float vx, float vy, float vz, float wx, float wy, float wz)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var go = new GameObject("Tumbler");
        go.transform.position = new Vector3(40f, 5f, -12f);
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.3f);
        // a ball spins about a fixed axis: its turn over a short time is its spin times the time
        go.AddComponent(new SphereCollider { radius = 1f });
        var rb = go.AddComponent(new Rigidbody { useGravity = false, angularDrag = 0f });
        rb.velocity = new Vector3(vx, vy, vz);
        rb.angularVelocity = new Vector3(wx, wy, wz);
        host.Step();

        var before = go.transform.localToWorldMatrix;
        var move = RenderPose.NextFrameMove(before.Translation, rb.velocity, rb.angularVelocity, 0.2f);
        host.RunSeconds(0.2f);
        var after = go.transform.localToWorldMatrix;

        foreach (var corner in new[] { new Vector3(2f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 2f) })
        {
            var expected = Vector3.Transform(corner, after);
            var guessed = Vector3.Transform(corner, before * move);
            Assert.True(Vector3.Distance(expected, guessed) < 0.05f, $"{corner} of the body went to {expected}, guessed {guessed}");
        }
    }

    [Fact]
    public void ABodyAtRestOrWithBrokenSpeedsStaysWhereItIs()
    {
        Assert.Equal(Matrix4x4.Identity, RenderPose.NextFrameMove(new Vector3(5, 1, 2), Vector3.Zero, Vector3.Zero, 0.016f));
        Assert.Equal(Matrix4x4.Identity, RenderPose.NextFrameMove(new Vector3(5, 1, 2), new Vector3(float.NaN, 0, 0), Vector3.Zero, 0.016f));
        Assert.Equal(Matrix4x4.Identity, RenderPose.NextFrameMove(new Vector3(5, 1, 2), Vector3.One, Vector3.One, 0f));
    }
}
