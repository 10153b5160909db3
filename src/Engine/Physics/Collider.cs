using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider on an object with a <see cref="Rigidbody"/> (or under one) moves with
/// that body; a collider without one is static scenery. A trigger collider reports entries but never pushes.
/// </summary>
public abstract class Collider : Core.Behaviour
{
    public bool isTrigger;

    /// <summary>Bounciness 0..1 and sliding friction of the surface; the body takes the values of its first solid collider.</summary>
    public float friction = 0.6f;
    public float bounciness;
    /// <summary>
    /// Share (0..1) of the turn about its own up axis that a moving body gets when it hits this static collider (1: as
    /// physics has it). Posts a car should glance off take less: clipped with a corner, they deflect the car instead of
    /// pivoting it round them. It moves the contact the collision test finds; where two flat faces meet squarely the
    /// engine adds contact points of its own that keep their whole turn, so give such posts round or cut corners.
    /// </summary>
    public float turnShare = 1f;

    internal Rigidbody? owner;                 // body it is currently part of (null: static)
    internal Jitter2.Dynamics.RigidBody? staticBody;
    /// <summary>Switched off as static scenery: <see cref="staticBody"/> stays in the world without its shapes, kept in <see cref="shapes"/> for switching on again.</summary>
    internal bool parked;
    internal readonly List<RigidBodyShape> shapes = new();
    internal int poseVersion = -1;
    internal Vector3 builtScale;
    /// <summary>The switched-off rigid body whose prebuilt engine body holds this collider's shapes (see <see cref="Rigidbody.Prebuild"/>).</summary>
    internal Rigidbody? prebuiltFor;
    private static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null && rb.gameObject.activeInHierarchy) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point on or in the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Builds the engine shapes, scaled, placed at <paramref name="offset"/>/<paramref name="rotation"/> in the frame of the body they join.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Triangle meshes only work as static or kinematic scenery.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Call after changing the shape's size or centre so that the physics world rebuilds it.</summary>
    protected void ShapeChanged() { if (awoken || parked || prebuiltFor != null) PhysicsWorld.MarkDirty(this); }

    /// <summary>
    /// Builds the physics body of static scenery that waits switched off (a checkpoint gate down the course) and holds it
    /// without its shapes, so that switching the collider on later, mid-drive, only puts them back. Nothing for a
    /// collider that is on, moves with a rigid body, or has its body already.
    /// </summary>
    public void Prebuild() => PhysicsWorld.Prebuild(this);

    protected override void OnEnable() => PhysicsWorld.Add(this);
    protected override void OnDisable() => PhysicsWorld.Remove(this, keepBody: true);
    protected override void OnDestroy() => PhysicsWorld.Remove(this);
    // built ahead of time but never switched on: its body goes with it
    internal override void OnDestroyedAsleep() => PhysicsWorld.Remove(this);

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static JMatrix M(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    /// <summary>Wraps a shape so that it sits at <paramref name="offset"/>/<paramref name="rotation"/> in its body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        return new TransformedShape(shape, J(offset), M(rotation));
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    /// <summary>World corners of a local box, for bounds.</summary>
    protected Bounds WorldBoundsOfLocalBox(Vector3 localCenter, Vector3 localSize)
    {
        var m = transform.localToWorldMatrix;
        var e = localSize * 0.5f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = localCenter + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}
