/*
 * Treats a capsule as a line segment thickened by a radius. The bounds and nearest-point queries
 * take that segment from WorldSegment in world space, while CreateShapes repeats the sizing from
 * the scale it is given. Change the sizing in both places, or queries and collisions disagree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntDrive.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (end to end) and <see cref="radius"/> along axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    /// <summary>
    /// Clamping to 0..2 lets the default arm of the switches below stand for Y alone.
    /// </summary>
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    private Vector3 Axis => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private (Vector3 a, Vector3 b, float r) WorldSegment()
    {
        var s = AbsScale(transform.lossyScale);
        float along = Vector3.Dot(s, Axis);
        // The section stays round, so the larger of the two cross scales wins: 1 and 3 give 3.
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-3f, radius * across);
        // Half the distance between cap centres: height 2 and radius 0.5 at scale 1 give 0.5. A
        // height under two radii gives 0, a sphere.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var c = transform.TransformPoint(center);
        var axis = transform.TransformDirection(Axis);
        return (c - axis * half, c + axis * half, r);
    }

    public override Bounds bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var (a, b, r) = WorldSegment();
        var ab = b - a;
        // Coinciding ends would divide by zero, so t stays 0 and the segment acts as a point.
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
        var onAxis = a + ab * t;
        var d = position - onAxis;
        return d.LengthSquared() <= r * r ? position : onAxis + Vector3.Normalize(d) * r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        float along = Vector3.Dot(s, Axis);
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-3f, radius * across);
        // Straight part only, without the caps: height 2 and radius 0.5 at scale 1 leave 1.
        float length = MathF.Max(1e-3f, height * along - 2 * r);
        // the engine's capsule lies along Y; turn it onto the chosen axis
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        // The turn applies first, then the rotation; the centre skips the turn because it is given
        // in the object's own axes.
        into.Add(Place(new CapsuleShape(r, length), offset + Vector3.Transform(center * scale, rotation), rotation * turn));
    }
}
