using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// A box of <see cref="size"/> around <see cref="center"/> whose four upright edges are cut off:
/// <see cref="cornerCut"/>.X metres in from each side and .Y metres in from each end. Seen from above it is an octagon,
/// so a post that meets a corner slides along the cut instead of catching on a point.
/// </summary>
public sealed class ChamferedBoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;
    private Vector2 cutValue = new(0.25f, 0.25f);

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }
    public Vector2 cornerCut { get => cutValue; set { cutValue = value; ShapeChanged(); } }

    public override Bounds bounds => WorldBoundsOfLocalBox(center, size);

    /// <summary>The cut, kept within half the box on each axis so that the outline stays convex.</summary>
    private Vector2 Cut(Vector3 half) => new(Math.Clamp(cutValue.X, 0f, half.X), Math.Clamp(cutValue.Y, 0f, half.Z));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = transform.InverseTransformPoint(position) - center;
        var e = size * 0.5f;
        var q = Vector3.Clamp(local, -e, e);
        var cut = Cut(e);
        // in the corner's quarter, a point past the cut line goes onto the cut face: the nearest point of the cut to it
        if (cut.X > 1e-6f && cut.Y > 1e-6f && (MathF.Abs(q.X) - (e.X - cut.X)) / cut.X + (MathF.Abs(q.Z) - (e.Z - cut.Y)) / cut.Y > 1f)
        {
            var a = new Vector2(e.X - cut.X, e.Z);
            var ab = new Vector2(e.X, e.Z - cut.Y) - a;
            var p = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Z));
            var onCut = a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            q.X = MathF.CopySign(onCut.X, local.X);
            q.Z = MathF.CopySign(onCut.Y, local.Z);
        }
        return transform.TransformPoint(q + center);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var e = Vector3.Max(size * AbsScale(scale), new Vector3(1e-3f)) * 0.5f;
        var cut = Cut(e) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        cut = Vector2.Min(cut, new Vector2(e.X, e.Z));
        var points = new List<JVector>(16);
        foreach (float y in new[] { -e.Y, e.Y })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    points.Add(new JVector(sx * (e.X - cut.X), y, sz * e.Z));
                    points.Add(new JVector(sx * e.X, y, sz * (e.Z - cut.Y)));
                }
        into.Add(Place(new PointCloudShape(points), offset + Vector3.Transform(center * scale, rotation), rotation));
    }
}
