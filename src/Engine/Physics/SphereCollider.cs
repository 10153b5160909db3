/*
 * Answers bounds and closest-point queries from the live transform, while CreateShapes builds the
 * physics sphere from the scale, offset and rotation it is handed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntDrive.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    private float WorldRadius
    {
        // Radius 0.5 under scale (1, 2, 3) gives 1.5; the floor of 1e-3 keeps a zero scale or
        // radius from collapsing the ball.
        get { var s = AbsScale(transform.lossyScale); return MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))); }
    }

    public override Bounds bounds => new(transform.TransformPoint(center), new Vector3(WorldRadius * 2));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = transform.TransformPoint(center);
        var d = position - c;
        float r = WorldRadius;
        // A point inside comes back unchanged, so Normalize never gets the zero vector of a point
        // at the centre.
        return d.LengthSquared() <= r * r ? position : c + Vector3.Normalize(d) * r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        // Same formula as WorldRadius, so change both together or queries and contacts disagree.
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(center * scale, rotation), rotation));
    }
}
