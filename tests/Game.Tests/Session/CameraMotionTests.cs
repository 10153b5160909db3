/*
 * Checks two camera helpers on bare objects in a headless host: Moving, which eases an object
 * towards a target, and LookAtOBJ, which turns one to face it. Each test steps single frames and
 * compares the transform with a value worked out from the inputs.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class CameraMotionTests
{
    [Fact]
    public void Moving_covers_its_share_of_the_remaining_way_each_frame_and_keeps_its_rotation()
    {
        using var host = GameFixture.Start();
        var target = new GameObject("target");
        target.transform.position = new Vector3(10, 0, 0);
        var pivot = new GameObject("pivot");
        pivot.transform.rotation = Engine.Mathematics.EulerAngles.ToQuaternion(0, 30, 0);
        var moving = pivot.AddComponent(new Moving { targetTransform = target.transform, lerpSpeed = 6f });
        // This step gets the component going; the next one is measured from wherever the pivot
        // then is.
        host.Step();
        var before = pivot.transform.position;
        var rotation = pivot.transform.rotation;
        host.Step();
        // With a frame of 1/60 s, k is 6 / 60 = 0.1, a tenth of the remaining way.
        float k = MathF.Min(1f, 6f * Time.deltaTime);
        Assert.Equal(before.X + (10 - before.X) * k, pivot.transform.position.X, 3);
        Assert.Equal(rotation, pivot.transform.rotation);

        moving.lerpSpeed = 1000f;   // more than all of the way in one frame is all of the way
        host.Step();
        Assert.Equal(new Vector3(10, 0, 0), pivot.transform.position);
    }

    [Fact]
    public void Look_at_keeps_facing_a_moving_target()
    {
        using var host = GameFixture.Start();
        var target = new GameObject("target");
        var cam = new GameObject("cam").AddComponent(new LookAtOBJ { targetOBJ = target.transform });
        foreach (var p in new[] { new Vector3(0, 0, 10), new Vector3(10, 5, 0), new Vector3(-3, 0, -8) })
        {
            target.transform.position = p;
            host.Step();
            // The camera stays at the origin, so the normalised target position is also the
            // direction to it.
            Assert.True(Vector3.Distance(Vector3.Normalize(p), cam.transform.forward) < 1e-3f);
        }
    }
}
