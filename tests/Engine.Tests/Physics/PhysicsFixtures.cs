using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Physics;

/// <summary>Small scenery builders for physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A flat static box whose top face is at y = 0.</summary>
    public static GameObject Ground(float size = 200f)
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { size = new Vector3(size, 1, size) });
        return g;
    }

    /// <summary>A flat square of <paramref name="cells"/>² quads at y = 0 whose front faces point up.</summary>
    public static Mesh GridMesh(float size, int cells) => PrimitiveMeshes.Plane(size, size, cells: cells);

    public static GameObject Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool trigger = false)
    {
        var g = new GameObject(name);
        g.transform.position = position;
        g.AddComponent(new BoxCollider { size = size, isTrigger = trigger });
        if (mass > 0) g.AddComponent(new Rigidbody { mass = mass });
        return g;
    }
}
