/*
 * Gives a collider the shape of a triangle mesh. The physics engine gets one shape per usable
 * triangle from CreateShapes, with scale, rotation and offset baked into the corners. The bounds
 * and the closest point are instead worked out from the mesh and the current transform on each
 * call, so their cost grows with the mesh. All three read the same mesh field and have their own
 * answer when it is null or too small.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// Static triangle-mesh scenery (ground, ramps). Triangles collide on their front face only: the side that
/// cross(b − a, c − a) points to, the same side the renderer lights. Use it without a rigid body or on a kinematic one.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? meshValue;

    /// <summary>
    /// The field is stored before ShapeChanged is called, so whatever that call rebuilds reads the
    /// new mesh.
    /// </summary>
    public Mesh? sharedMesh { get => meshValue; set { meshValue = value; ShapeChanged(); } }

    internal override bool StaticOnly => true;

    public override Bounds bounds
    {
        get
        {
            var m = meshValue;
            // Without this, the inverted start values of min and max below would come out as the
            // box.
            if (m == null || m.vertices.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            var world = transform.localToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var v in m.vertices)
            {
                // Each vertex is moved to world space before it is measured, so the box stays
                // tight when the object is turned.
                var w = Vector3.Transform(v, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var m = meshValue;
        if (m == null || m.triangles.Length < 3) return transform.position;
        var world = transform.localToWorldMatrix;
        var best = position;
        float bestDist = float.MaxValue;
        var p = J(position);
        // An incomplete triple at the end is left out: 7 indices give two triangles.
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            var a = J(Vector3.Transform(m.vertices[m.triangles[i]], world));
            var b = J(Vector3.Transform(m.vertices[m.triangles[i + 1]], world));
            var c = J(Vector3.Transform(m.vertices[m.triangles[i + 2]], world));
            var q = V(new JTriangle(a, b, c).ClosestPoint(p));
            float d = Vector3.DistanceSquared(q, position);
            if (d < bestDist) { bestDist = d; best = q; }
        }
        return best;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var m = meshValue;
        if (m == null || m.triangles.Length < 3 || m.vertices.Length < 3)
        {
            Debug.LogWarning($"MeshCollider on {name} has no mesh; it collides with nothing");
            return;
        }
        // a mirrored scale turns the faces inside out: swap two corners to keep the front faces outward
        bool mirrored = scale.X * scale.Y * scale.Z < 0;
        var tris = new List<JTriangle>(m.triangles.Length / 3);
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            int ia = m.triangles[i], ib = m.triangles[i + 1], ic = m.triangles[i + 2];
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison catches both ends.
            if ((uint)ia >= m.vertices.Length || (uint)ib >= m.vertices.Length || (uint)ic >= m.vertices.Length)
            {
                Debug.LogWarning($"MeshCollider on {name}: triangle {i / 3} points past the {m.vertices.Length} vertices; skipped");
                continue;
            }
            var a = J(offset + Vector3.Transform(m.vertices[ia] * scale, rotation));
            var b = J(offset + Vector3.Transform(m.vertices[ib] * scale, rotation));
            var c = J(offset + Vector3.Transform(m.vertices[ic] * scale, rotation));
            // One or three negative axes mirror; two, as in (-1, -1, 1), are only a half turn and
            // keep the order.
            var tri = mirrored ? new JTriangle(a, c, b) : new JTriangle(a, b, c);
            // Measured after scaling: legs of 0.00004 at a right angle give 8e-10, so that
            // triangle is dropped.
            if (tri.GetArea() < 1e-9f) continue;
            tris.Add(tri);
        }
        if (tris.Count == 0) return;
        var mesh = new TriangleMesh(tris, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
