/*
 * Answers bounds and nearest-point queries from the live transform, while CreateShapes builds the
 * Jitter box from the scale and pose passed in; setters report changes through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntDrive.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="center"/>, in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    public override Bounds bounds => WorldBoundsOfLocalBox(center, size);

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = transform.InverseTransformPoint(position);
        var e = size * 0.5f;
        // An inside point passes unchanged; with size 2 and centre 0, local x 3 becomes 1.
        var clamped = Vector3.Clamp(local, center - e, center + e);
        return transform.TransformPoint(clamped);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Absolute scale keeps a mirrored object's edges positive, yet the centre below takes the
        // signed scale and so mirrors.
        var s = Vector3.Max(size * AbsScale(scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(J(s)), offset + Vector3.Transform(center * scale, rotation), rotation));
    }
}
