using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Physics;

/// <summary>The first thing a ray met: its collider, the point, the surface normal there and the distance from the origin.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => collider.transform;
}
