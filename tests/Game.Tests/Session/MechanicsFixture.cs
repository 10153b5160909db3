using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Session;

/// <summary>
/// The Gameplay scene on a fixture level whose course holds only the pieces a test gives, past the opening, with
/// helpers to launch the car across them.
/// </summary>
public static class MechanicsFixture
{
    /// <summary>Starts mode <paramref name="mode"/> on a level of both modes carrying <paramref name="course"/>; the car spawns at (0, -400) facing +z.</summary>
    public static GameplayFixture Start(CourseData course, int mode = 0)
    {
        var levels = GameplayFixture.Levels([GameplayFixture.Level(0, 0) with { Course = course }], [GameplayFixture.Level(1, 0)]);
        var f = GameplayFixture.Start(mode, 0, levels: levels);
        f.PastOpening();
        return f;
    }

    public static Rigidbody Car(GameplayFixture f) => f.Manager.playerRB!;

    /// <summary>Puts the car at ground point (x, z) heading <paramref name="yaw"/> degrees, moving forward at <paramref name="speed"/> m/s.</summary>
    public static void Launch(GameplayFixture f, float x, float z, float yaw, float speed)
    {
        var body = Car(f);
        var heading = EulerAngles.ToQuaternion(0f, yaw, 0f);
        body.rotation = heading;
        body.position = new Vector3(x, 0.7f, z);
        body.velocity = Vector3.Transform(Vector3.UnitZ, heading) * speed;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Every course piece of both areas with this name (pieces are found by what they are called).</summary>
    public static List<GameObject> Named(GameplayFixture f, string name)
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            if (t.name == name) found.Add(t.gameObject);
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var area in new[] { f.Manager.mode1Holder, f.Manager.mode2Holder })
            if (area != null) Walk(area.transform);
        return found;
    }
}
