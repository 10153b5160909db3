using System.Numerics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Scenes.Course;

/// <summary>
/// The course's own shapes built in code, flat-shaded: road ribbons along a line of points, ramp wedges, gate posts,
/// the guidance arrow and low-poly scenery. Every face points outwards (front face = cross(b − a, c − a)).
/// </summary>
public static class CourseMeshes
{
    private sealed class Builder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        /// <summary>A flat quad a-b-c-d (in order round its edge) facing <paramref name="outward"/>.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2? uv0 = null, Vector2? uv1 = null)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, outward) < 0) (b, d) = (d, b);
            var normal = Vector3.Normalize(outward);
            var u0 = uv0 ?? Vector2.Zero;
            var u1 = uv1 ?? Vector2.One;
            int i = v.Count;
            v.AddRange([a, b, c, d]);
            n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([new(u0.X, u0.Y), new(u1.X, u0.Y), new(u1.X, u1.Y), new(u0.X, u1.Y)]);
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        /// <summary>A quad with its own texture coordinates per corner, facing <paramref name="outward"/>.</summary>
        public void QuadUv(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 outward)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, outward) < 0) { (b, d) = (d, b); (ub, ud) = (ud, ub); }
            var normal = Vector3.Normalize(outward);
            int i = v.Count;
            v.AddRange([a, b, c, d]);
            n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([ua, ub, uc, ud]);
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            var normal = face.LengthSquared() > 0 ? Vector3.Normalize(Vector3.Dot(face, outward) < 0 ? -face : face) : Vector3.UnitY;
            int i = v.Count;
            v.AddRange([a, b, c]);
            n.AddRange([normal, normal, normal]);
            uv.AddRange([Vector2.Zero, new(1, 0), new(0.5f, 1)]);
            t.AddRange([i, i + 1, i + 2]);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            return m.Apply();
        }
    }

    /// <summary>A box of the given size centred on its origin (the engine's own box).</summary>
    public static Mesh Box(Vector3 size, float uvTileSize = 0f) => PrimitiveMeshes.Box(size, uvTileSize);

    /// <summary>
    /// A ramp: its foot lies on the ground along z = 0, it rises along +z to <paramref name="height"/> at
    /// z = <paramref name="length"/>, where a vertical back face drops to the ground.
    /// </summary>
    public static Mesh Wedge(float length, float width, float height)
    {
        var b = new Builder();
        WedgeSlope(b, length, width, height);
        WedgeFlanks(b, length, width, height);
        return b.Build("Wedge");
    }

    /// <summary>The driving face of <see cref="Wedge"/> alone, from its foot up to its lip.</summary>
    public static Mesh WedgeSlope(float length, float width, float height)
    {
        var b = new Builder();
        WedgeSlope(b, length, width, height);
        return b.Build("Wedge Slope");
    }

    /// <summary>Every face of <see cref="Wedge"/> but the driving face: its two sides, its tall back end and its underside.</summary>
    public static Mesh WedgeFlanks(float length, float width, float height)
    {
        var b = new Builder();
        WedgeFlanks(b, length, width, height);
        return b.Build("Wedge Flanks");
    }

    private static void WedgeSlope(Builder b, float length, float width, float height)
    {
        float w = width / 2f;
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(new Vector3(-w, 0, 0), new Vector3(-w, height, length), new Vector3(w, height, length), new Vector3(w, 0, 0), slopeNormal,
            Vector2.Zero, new Vector2(1, MathF.Sqrt(length * length + height * height) / width));
    }

    private static void WedgeFlanks(Builder b, float length, float width, float height)
    {
        float w = width / 2f;
        var f0 = new Vector3(-w, 0, 0);
        var f1 = new Vector3(w, 0, 0);
        var t0 = new Vector3(-w, height, length);
        var t1 = new Vector3(w, height, length);
        var g0 = new Vector3(-w, 0, length);
        var g1 = new Vector3(w, 0, length);
        b.Quad(g0, g1, t1, t0, Vector3.UnitZ);
        b.Quad(f0, f1, g1, g0, -Vector3.UnitY);
        b.Tri(f0, g0, t0, -Vector3.UnitX);
        b.Tri(f1, t1, g1, Vector3.UnitX);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces standing on y = 0 (cylinders, posts, trunks).</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 12, float topRadius = -1f)
    {
        if (topRadius < 0) topRadius = radius;
        var b = new Builder();
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var bottom0 = d0 * radius; var bottom1 = d1 * radius;
            var top0 = d0 * topRadius + new Vector3(0, height, 0); var top1 = d1 * topRadius + new Vector3(0, height, 0);
            if (topRadius > 1e-4f) b.Quad(bottom0, bottom1, top1, top0, mid + new Vector3(0, (radius - topRadius) / height, 0));
            else b.Tri(bottom0, bottom1, top0, mid + new Vector3(0, radius / height, 0));
            if (topRadius > 1e-4f) b.Tri(new Vector3(0, height, 0), top0, top1, Vector3.UnitY);
            b.Tri(Vector3.Zero, bottom0, bottom1, -Vector3.UnitY);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on y = 0 (pine crowns, traffic cones).</summary>
    public static Mesh Cone(float radius, float height, int sides = 10) => Cylinder(radius, height, sides, 0f);

    /// <summary>A faceted ball of the given radius centred on its origin (tree crowns, rocks).</summary>
    public static Mesh Ball(float radius, int rings = 5, int sides = 8, float squash = 1f)
    {
        var b = new Builder();
        Vector3 P(int ring, int side)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2f;
            float lon = MathF.Tau * side / sides;
            return new Vector3(MathF.Cos(lat) * MathF.Sin(lon) * radius, MathF.Sin(lat) * radius * squash, MathF.Cos(lat) * MathF.Cos(lon) * radius);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                var a = P(r, s); var c = P(r + 1, s + 1);
                var bb = P(r, s + 1); var d = P(r + 1, s);
                var outward = (a + bb + c + d) / 4f;
                if (r == 0) b.Tri(a, c, d, outward);
                else if (r == rings - 1) b.Tri(a, bb, d, outward);
                else b.Quad(a, bb, c, d, outward);
            }
        return b.Build("Ball");
    }

    /// <summary>
    /// A road ribbon along <paramref name="points"/> (world y of each point is the road surface), <paramref name="width"/>
    /// wide, with mitred corners and side skirts <paramref name="skirt"/> deep. With <paramref name="leans"/> (degrees
    /// at each point, + right edge up, see <see cref="Leans"/>) the road leans into its bends: the outer edge rises, the inner edge stays on the line's height, and the skirt
    /// under the raised edge reaches down to it. The texture runs across u and along v, one repeat per road width.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, float skirt = 0.4f, float[]? leans = null)
    {
        var b = new Builder();
        int count = points.Count;
        var left = new Vector3[count];
        var right = new Vector3[count];
        var lean = leans ?? new float[count];
        for (int i = 0; i < count; i++)
        {
            var dirIn = i > 0 ? Flat(points[i] - points[i - 1]) : Flat(points[1] - points[0]);
            var dirOut = i < count - 1 ? Flat(points[i + 1] - points[i]) : dirIn;
            var tangent = Vector3.Normalize(dirIn + dirOut);
            if (!float.IsFinite(tangent.X)) tangent = dirOut;
            var side = new Vector3(tangent.Z, 0, -tangent.X);   // to the right of the driving direction
            float mitre = 1f / MathF.Max(0.35f, Vector3.Dot(side, new Vector3(dirOut.Z, 0, -dirOut.X)));
            float a = lean[i] * MathF.PI / 180f;
            float half = width / 2f * mitre * MathF.Cos(a);
            float rise = width * MathF.Abs(MathF.Sin(a));
            left[i] = points[i] - side * half + (a < 0 ? new Vector3(0, rise, 0) : Vector3.Zero);
            right[i] = points[i] + side * half + (a > 0 ? new Vector3(0, rise, 0) : Vector3.Zero);
        }
        float along = 0;
        for (int i = 0; i < count - 1; i++)
        {
            float seg = Vector3.Distance(points[i], points[i + 1]) / width;
            var up = Vector3.Cross(points[i + 1] - points[i], right[i] - left[i]);
            if (up.Y < 0) up = -up;
            // u runs across the road (0 left edge, 1 right edge), v along it
            b.QuadUv(left[i], left[i + 1], right[i + 1], right[i],
                new Vector2(0, along), new Vector2(0, along + seg), new Vector2(1, along + seg), new Vector2(1, along), up);
            var edgeUv = new Vector2(0.01f, along);
            Vector3 Foot(Vector3 edge, int at) => new(edge.X, points[at].Y - skirt, edge.Z);
            b.QuadUv(left[i], left[i + 1], Foot(left[i + 1], i + 1), Foot(left[i], i), edgeUv, edgeUv, edgeUv, edgeUv, left[i] - right[i]);
            b.QuadUv(right[i], right[i + 1], Foot(right[i + 1], i + 1), Foot(right[i], i), edgeUv, edgeUv, edgeUv, edgeUv, right[i] - left[i]);
            along += seg;
        }
        return b.Build("Road");
    }

    /// <summary>
    /// How far the road leans at each point (degrees, + right edge up): the full bank where it turns by 25 degrees or
    /// more, less in gentle bends, none on the straight or at its ends.
    /// </summary>
    public static float[] Leans(IReadOnlyList<Vector3> points, float bank)
    {
        var lean = new float[points.Count];
        if (bank == 0f) return lean;
        for (int i = 1; i < points.Count - 1; i++)
        {
            var dirIn = Flat(points[i] - points[i - 1]);
            var dirOut = Flat(points[i + 1] - points[i]);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(dirIn, dirOut), -1f, 1f)) * 180f / MathF.PI;
            // a right-hand bend raises the left (outer) edge
            float sign = Vector3.Cross(dirIn, dirOut).Y > 0 ? -1f : 1f;
            lean[i] = sign * bank * Math.Clamp(turn / 25f, 0f, 1f);
        }
        return lean;
    }

    /// <summary>A round hill of <paramref name="radius"/> rising to <paramref name="height"/> at its centre, its foot level with the ground.</summary>
    public static Mesh Mound(float radius, float height, int rings = 10, int sides = 28)
    {
        var b = new Builder();
        Vector3 P(int ring, int side)
        {
            float r = radius * ring / rings;
            float a = MathF.Tau * side / sides;
            float y = height * 0.5f * (1f + MathF.Cos(MathF.PI * r / radius));
            return new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
        }
        float tile = radius / 6f;
        for (int ring = 0; ring < rings; ring++)
            for (int side = 0; side < sides; side++)
            {
                var a = P(ring, side); var c = P(ring + 1, side + 1);
                var bb = P(ring + 1, side); var d = P(ring, side + 1);
                var outward = Vector3.Cross(bb - a, d - a);
                if (outward.Y < 0) outward = -outward;
                if (ring == 0) b.Tri(a, bb, c, outward);
                else b.QuadUv(a, bb, c, d, new Vector2(a.X, a.Z) / tile, new Vector2(bb.X, bb.Z) / tile, new Vector2(c.X, c.Z) / tile, new Vector2(d.X, d.Z) / tile, outward);
            }
        return b.Build("Hill");
    }

    /// <summary>
    /// A loop: a band <paramref name="width"/> wide on the inside of a circle of <paramref name="radius"/>, entered at the
    /// origin heading +z, up and over, and left at the origin again shifted <paramref name="shift"/> along +x, heading +z.
    /// Its underside is closed, so it reads as a solid track from outside.
    /// </summary>
    public static Mesh Loop(float radius, float width, float shift, float thickness = LoopThickness, int segments = 64)
    {
        var b = new Builder();
        float hw = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            var (c0, n0) = LoopPiece.Frame(radius, shift, i / (float)segments);
            var (c1, n1) = LoopPiece.Frame(radius, shift, (i + 1) / (float)segments);
            var x = Vector3.UnitX * hw;
            float v0 = i * MathF.Tau * radius / segments / width, v1 = (i + 1) * MathF.Tau * radius / segments / width;
            // the driving face looks in towards the circle's centre, the back face out, the two edges sideways
            b.QuadUv(c0 - x, c1 - x, c1 + x, c0 + x, new(0, v0), new(0, v1), new(1, v1), new(1, v0), n0 + n1);
            var o0 = c0 - n0 * thickness; var o1 = c1 - n1 * thickness;
            b.Quad(o0 - x, o1 - x, o1 + x, o0 + x, -(n0 + n1));
            b.Quad(c0 - x, c1 - x, o1 - x, o0 - x, -Vector3.UnitX);
            b.Quad(c0 + x, c1 + x, o1 + x, o0 + x, Vector3.UnitX);
        }
        return b.Build("Loop");
    }

    /// <summary>
    /// The solid feet under both ends of a <see cref="Loop"/> of the same size. Where the band rises off the ground it
    /// leaves a wedge of space under it that narrows to nothing, and a car driven in from outside the loop was jammed in
    /// it. Each foot fills that space up to <paramref name="height"/> over the loop's origin (the ground lies
    /// <paramref name="groundBelow"/> under it), its sides following the band's edges and its top the band's underside.
    /// Its back is an upright face turned <see cref="LoopFootSlant"/> degrees off square, reaching further out on the side
    /// of the loop's other end, so that a car driven at it head-on is sent off to the outside instead of being held
    /// against it by its own throttle.
    /// </summary>
    public static Mesh LoopFeet(float radius, float width, float shift, float height, float groundBelow, float thickness = LoopThickness, int steps = 8)
    {
        var b = new Builder();
        float hw = width / 2f;
        // the underside is a circle of radius + thickness about the loop's centre: where it meets the ground, and how far
        // round it has risen to the foot's height
        float under = radius + thickness;
        float from = MathF.Acos(Math.Clamp((radius + groundBelow) / under, -1f, 1f));
        float to = MathF.Acos(Math.Clamp((radius - height) / under, -1f, 1f));
        if (to <= from) return b.Build("Loop Feet");
        float reach = width * MathF.Tan(LoopFootSlant * MathF.PI / 180f);
        foreach (bool atEntry in new[] { true, false })
        {
            // the way in rises towards +z and its other end lies towards +x; the way out is the same turned about y
            float outward = atEntry ? 1f : -1f;
            Vector3 Under(float phi)
            {
                float t = phi / MathF.Tau;
                var (c, n) = LoopPiece.Frame(radius, shift, atEntry ? t : 1f - t);
                return c - n * thickness;
            }
            Vector3 Ground(Vector3 p) => new(p.X, -groundBelow, p.Z);
            var x = Vector3.UnitX * hw;
            for (int i = 0; i < steps; i++)
            {
                var o0 = Under(from + (to - from) * i / steps);
                var o1 = Under(from + (to - from) * (i + 1) / steps);
                b.Quad(o0 - x, o1 - x, Ground(o1) - x, Ground(o0) - x, -Vector3.UnitX);
                b.Quad(o0 + x, o1 + x, Ground(o1) + x, Ground(o0) + x, Vector3.UnitX);
            }
            var top = Under(to);
            var near = top - x * outward;
            var inner = top + x * outward;
            var far = inner + Vector3.UnitZ * (outward * reach);
            var slant = far - near;
            var back = new Vector3(slant.Z, 0f, -slant.X);
            if (back.Z * outward < 0f) back = -back;
            b.Quad(near, far, Ground(far), Ground(near), back);
            b.Quad(inner, far, Ground(far), Ground(inner), Vector3.UnitX * outward);
            b.Tri(near, inner, far, Vector3.UnitY);
        }
        return b.Build("Loop Feet");
    }

    /// <summary>How far off square, in degrees, the back of a loop's foot is turned.</summary>
    public const float LoopFootSlant = 45f;
    /// <summary>How thick a loop's band is, from its driving face to its underside.</summary>
    public const float LoopThickness = 0.35f;

    private static Vector3 Flat(Vector3 d)
    {
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The guidance arrow: a thick chevron-tipped arrow lying flat and pointing along +z, centred on its origin.</summary>
    public static Mesh Arrow(float length = 2.4f, float width = 1.4f, float thickness = 0.3f)
    {
        var b = new Builder();
        float shaft = width * 0.38f;
        float headStart = length * 0.1f;
        // outline, counter-clockwise seen from above, in x/z
        Vector2[] o =
        [
            new(-shaft / 2, -length / 2), new(shaft / 2, -length / 2), new(shaft / 2, headStart),
            new(width / 2, headStart), new(0, length / 2), new(-width / 2, headStart), new(-shaft / 2, headStart),
        ];
        float y0 = -thickness / 2, y1 = thickness / 2;
        Vector3 Top(int i) => new(o[i].X, y1, o[i].Y);
        Vector3 Bottom(int i) => new(o[i].X, y0, o[i].Y);
        // top and bottom: the shaft rectangle and the head triangle
        b.Quad(Top(0), Top(1), Top(2), Top(6), Vector3.UnitY);
        b.Tri(Top(3), Top(4), Top(5), Vector3.UnitY);
        b.Quad(Bottom(0), Bottom(1), Bottom(2), Bottom(6), -Vector3.UnitY);
        b.Tri(Bottom(3), Bottom(4), Bottom(5), -Vector3.UnitY);
        float area = 0;
        for (int i = 0; i < o.Length; i++) { var p = o[i]; var q = o[(i + 1) % o.Length]; area += p.X * q.Y - q.X * p.Y; }
        float turn = area > 0 ? 1f : -1f;
        for (int i = 0; i < o.Length; i++)
        {
            int j = (i + 1) % o.Length;
            var edge = o[j] - o[i];
            // the right-hand perpendicular of an edge points out of an anticlockwise outline
            var outward = new Vector3(edge.Y, 0, -edge.X) * turn;
            b.Quad(Bottom(i), Bottom(j), Top(j), Top(i), outward);
        }
        return b.Build("Arrow");
    }
}
