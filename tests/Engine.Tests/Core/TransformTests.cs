/*
 * Checks that an object's transform turns Euler angles, parenting, scale and movement into the
 * right world pose and back. Each test starts an engine host before it makes any game objects and
 * disposes it at the end. The expected values are worked out by hand for a left-handed world with
 * +Z forward, +Y up and +X right, and vectors are compared through Near because the rotation maths
 * leaves rounding errors.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers all three components
    /// together. Exact equality would fail: a 90 degree turn in floats leaves a value around 1e-8
    /// where the table has 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // euler degrees, forward, up, right
        { Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX },
        { new(0, 90, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },    // a positive yaw turns towards the right
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },    // a positive pitch lowers the nose
        { new(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },    // a positive roll tips up towards the left
    };

    [Theory, MemberData(nameof(Axes))]
    public void Euler_angles_turn_the_axes_of_the_left_handed_world(Vector3 euler, Vector3 forward, Vector3 up, Vector3 right)
    {
        using var host = EngineFixture.Start();
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
        Near(up, t.up);
        Near(right, t.right);
        // Reading the angles back goes from the rotation to degrees, so the error allowed is wider
        // here, 0.01 of a degree. The pitch of 90 is the hard row: yaw and roll then turn about
        // the same axis, yet (90, 0, 0) must come back.
        Near(euler, t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void A_child_follows_its_parent_position_rotation_and_scale()
    {
        using var host = EngineFixture.Start();
        var car = new GameObject("car").transform;
        car.position = new Vector3(10, 0, 5);
        car.eulerAngles = new Vector3(0, 90, 0);
        car.localScale = new Vector3(2, 2, 2);
        var wheel = new GameObject("wheel", car).transform;
        wheel.localPosition = new Vector3(0, 0, 1);   // one unit ahead of the car, in its own axes

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the yaw
        // of 90 turns it to (2, 0, 0), and adding (10, 0, 5) gives (12, 0, 5).
        Near(new Vector3(12, 0, 5), wheel.position);
        Near(Vector3.UnitX, wheel.forward);
        Near(new Vector3(2, 2, 2), wheel.lossyScale);
        Near(wheel.localPosition, car.InverseTransformPoint(wheel.position));

        wheel.position = new Vector3(10, 4, 5);
        // The setter runs the same steps backwards: the offset from the car is (0, 4, 0), the yaw
        // leaves it alone, and halving it for the scale gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), wheel.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        using var host = EngineFixture.Start();
        var a = new GameObject("a").transform;
        a.position = new Vector3(0, 5, 0);
        a.eulerAngles = new Vector3(0, 45, 0);
        var item = new GameObject("item").transform;
        item.position = new Vector3(1, 2, 3);
        item.SetParent(a, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), item.position);
            Near(Vector3.UnitZ, item.forward);
        }
        else
        {
            // The local values stay and are now read in the parent's axes, so the unrotated item
            // takes on the parent's heading of 45 degrees.
            Near(new Vector3(1, 2, 3), item.localPosition);
            Near(a.forward, item.forward);
        }
        Assert.Same(item, a.GetChild(0));
        Assert.Equal(1, a.childCount);
        // The item is already a child of a, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(item));
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_and_name()
    {
        using var host = EngineFixture.Start();
        var level = new GameObject("level").transform;
        foreach (var n in new[] { "spawn", "finish", "cp1", "cp2" }) new GameObject(n, level);
        Assert.Equal(["spawn", "finish", "cp1", "cp2"], Enumerable.Range(0, level.childCount).Select(i => level.GetChild(i).name));
        Assert.Equal(2, level.childCount - 2);
        Assert.Same(level.GetChild(3), level.Find("cp2"));
        Assert.Null(level.Find("cp9"));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.GetChild(4));
        // Index 1 is "finish". The children are read again only after a step has run, and the
        // later ones must have moved down to close the gap.
        GameObject.Destroy(level.GetChild(1).gameObject);
        host.Step();
        Assert.Equal(["spawn", "cp1", "cp2"], Enumerable.Range(0, level.childCount).Select(i => level.GetChild(i).name));
    }

    [Fact]
    public void Translate_rotate_and_look_at_work_in_own_or_world_axes()
    {
        using var host = EngineFixture.Start();
        var cam = new GameObject("cam").transform;
        cam.eulerAngles = new Vector3(0, 90, 0);
        cam.Translate(Vector3.UnitZ);                  // own forward is world +X
        Near(Vector3.UnitX, cam.position);
        cam.Translate(Vector3.UnitZ, world: true);
        Near(new Vector3(1, 0, 1), cam.position);

        // The turn adds to the yaw of 90 already there, making 180, so forward points along -Z.
        cam.Rotate(new Vector3(0, 90, 0));
        Near(-Vector3.UnitZ, cam.forward);

        cam.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, cam.forward);
        cam.LookAt(cam.position);                      // no direction: rotation stays
        Near(Vector3.UnitZ, cam.forward);

        // The direction has length 1.41, not 1, and tilts up by 45 degrees. The rotation must
        // still turn +Z onto its unit form, about (0.71, 0.71, 0).
        var q = EulerAngles.LookRotation(new Vector3(1, 1, 0), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Transform(Vector3.UnitZ, q));
    }
}
