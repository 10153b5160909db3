using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

/// <summary>Posts the car glances off: the cut-cornered box and the reduced turn a post gives what hits it.</summary>
public class PostTests
{
    [Theory]
    // the cuts run from (±0.5, ±2) to (±1, ±1); a point beyond one lands on it, others land on the faces as for a box
    [InlineData(3f, 0f, 3f, 0.6f, 1.8f)]
    [InlineData(1.2f, 0f, 1.8f, 0.72f, 1.56f)]
    [InlineData(-0.9f, 0f, -1.9f, -0.62f, -1.76f)] // inside the box's corner but outside the cut, at the rear left
    [InlineData(3f, 0f, 0f, 1f, 0f)]             // beside the flat side
    [InlineData(0f, 0f, 5f, 0f, 2f)]             // in front of the flat nose
    [InlineData(0.2f, 0.1f, 0.3f, 0.2f, 0.3f)]   // inside: itself
    public void The_nearest_point_of_a_cut_cornered_box_lies_on_its_cut_faces(float x, float y, float z, float expectX, float expectZ)
    {
        using var host = EngineFixture.Start();
        var go = new GameObject("Body");
        var box = go.AddComponent(new ChamferedBoxCollider { size = new Vector3(2f, 1f, 4f), cornerCut = new Vector2(0.5f, 1f) });
        var p = box.ClosestPoint(new Vector3(x, y, z));
        Assert.Equal(expectX, p.X, 0.02f);
        Assert.Equal(MathF.Min(y, 0.5f), p.Y, 0.02f);
        Assert.Equal(expectZ, p.Z, 0.02f);
    }

    /// <summary>A sliding cut-cornered block (a car's body) clips an eight-sided post with its front corner; returns its velocity and spin a second later.</summary>
    private static (Vector3 velocity, float spin) Clip(float turnShare)
    {
        using var host = EngineFixture.Start();
        var post = new GameObject("Post");
        // it overlaps the block's right front corner by 0.3 m
        post.transform.position = new Vector3(0.8f, 0f, 8f);
        post.AddComponent(new ChamferedBoxCollider { size = new Vector3(0.6f, 4f, 0.6f), cornerCut = new Vector2(0.18f, 0.18f), turnShare = turnShare });
        var block = new GameObject("Block");
        block.AddComponent(new ChamferedBoxCollider { size = new Vector3(1.8f, 1f, 4f), cornerCut = new Vector2(0.45f, 1.1f) });
        var rb = block.AddComponent(new Rigidbody { mass = 1200f, useGravity = false, angularDrag = 0f });
        rb.velocity = new Vector3(0f, 0f, 20f);
        host.RunSeconds(1f);
        return (rb.velocity, rb.angularVelocity.Y);
    }

    [Fact]
    public void A_post_with_a_small_turn_share_spins_a_block_that_clips_it_much_less_and_pushes_it_as_hard()
    {
        var full = Clip(1f);
        var small = Clip(0.25f);
        Assert.True(MathF.Abs(full.spin) > 1f, $"the clip should spin the block with the whole turn (spin {full.spin:F2} rad/s)");
        Assert.True(MathF.Abs(small.spin) < MathF.Abs(full.spin) * 0.4f, $"spin {small.spin:F2} rad/s with a quarter share against {full.spin:F2} with all of it");
        // the push is the same: the block is slowed and sent aside as much either way
        Assert.True(small.velocity.Z < 19f && small.velocity.X < -0.5f, $"the block went on at {small.velocity} as if the post were not there");
        Assert.Equal(full.velocity.X, small.velocity.X, 1f);
        Assert.Equal(full.velocity.Z, small.velocity.Z, 1f);
    }
}
