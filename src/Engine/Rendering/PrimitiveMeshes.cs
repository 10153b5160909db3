using System.Numerics;

namespace StuntDrive.Engine.Rendering;

/// <summary>
/// Meshes built in code: box, wedge (ramp), cylinder, sphere, tiled plane and a flat arrow. Every face points outwards
/// (a triangle (a, b, c) faces where cross(b − a, c − a) points) and carries its own normals, so edges stay crisp.
/// Unless noted, a mesh is centred on its bounding box.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of the given size; each face has UVs 0..1, or one tile per <paramref name="uvTileSize"/> units when given.</summary>
    public static Mesh Box(Vector3 size, float uvTileSize = 0f)
    {
        var b = new Builder("Box");
        var h = size / 2;
        // +X, -X, +Y, -Y, +Z, -Z
        b.Quad(new(h.X, -h.Y, -h.Z), new(0, 0, size.Z), new(0, size.Y, 0), Vector3.UnitX, uvTileSize);
        b.Quad(new(-h.X, -h.Y, h.Z), new(0, 0, -size.Z), new(0, size.Y, 0), -Vector3.UnitX, uvTileSize);
        b.Quad(new(-h.X, h.Y, -h.Z), new(size.X, 0, 0), new(0, 0, size.Z), Vector3.UnitY, uvTileSize);
        b.Quad(new(-h.X, -h.Y, h.Z), new(size.X, 0, 0), new(0, 0, -size.Z), -Vector3.UnitY, uvTileSize);
        b.Quad(new(h.X, -h.Y, h.Z), new(-size.X, 0, 0), new(0, size.Y, 0), Vector3.UnitZ, uvTileSize);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(size.X, 0, 0), new(0, size.Y, 0), -Vector3.UnitZ, uvTileSize);
        return b.Build();
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>
    /// A ramp: flat underneath, rising along +Z from nothing at the back (−Z) to <paramref name="height"/> at the front
    /// (+Z), where it ends in a vertical face. Centred on its bounding box.
    /// </summary>
    public static Mesh Wedge(float width, float height, float length, float uvTileSize = 0f)
    {
        var b = new Builder("Wedge");
        float hx = width / 2, hy = height / 2, hz = length / 2;
        var lowBackLeft = new Vector3(-hx, -hy, -hz);
        var slopeUp = new Vector3(0, height, length);
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(lowBackLeft, new(width, 0, 0), slopeUp, slopeNormal, uvTileSize);                       // the slope
        b.Quad(new(-hx, -hy, hz), new(width, 0, 0), new(0, 0, -length), -Vector3.UnitY, uvTileSize);     // underside
        b.Quad(new(hx, -hy, hz), new(-width, 0, 0), new(0, height, 0), Vector3.UnitZ, uvTileSize);       // front wall
        b.Triangle(new(hx, -hy, -hz), new(hx, -hy, hz), new(hx, hy, hz), Vector3.UnitX);                  // right side
        b.Triangle(new(-hx, -hy, -hz), new(-hx, hy, hz), new(-hx, -hy, hz), -Vector3.UnitX);              // left side
        return b.Build();
    }

    /// <summary>An upright cylinder (axis Y) with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cylinder");
        float hy = height / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int s = b.Vertex(d0 * radius + new Vector3(0, -hy, 0), d0, new(u0, 1));
            b.Vertex(d1 * radius + new Vector3(0, -hy, 0), d1, new(u1, 1));
            b.Vertex(d1 * radius + new Vector3(0, hy, 0), d1, new(u1, 0));
            b.Vertex(d0 * radius + new Vector3(0, hy, 0), d0, new(u0, 0));
            b.Oriented(s, s + 1, s + 2, d0 + d1);
            b.Oriented(s, s + 2, s + 3, d0 + d1);
            b.Triangle(new(0, hy, 0), d0 * radius + new Vector3(0, hy, 0), d1 * radius + new Vector3(0, hy, 0), Vector3.UnitY);
            b.Triangle(new(0, -hy, 0), d1 * radius + new Vector3(0, -hy, 0), d0 * radius + new Vector3(0, -hy, 0), -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>A smooth sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;   // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                b.Vertex(n * radius, n, new((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                var outward = b.PositionOf(i0) + b.PositionOf(i3);
                if (r > 0) b.Oriented(i0, i1, i3, outward);
                if (r < rings - 1) b.Oriented(i0, i3, i2, outward);
            }
        return b.Build();
    }

    /// <summary>
    /// A flat plane on XZ facing +Y, centred on the origin, split into <paramref name="cells"/> squares a side (finer
    /// lighting and fog over large grounds); the texture repeats <paramref name="uvTiles"/> times across it.
    /// </summary>
    public static Mesh Plane(float width, float length, Vector2? uvTiles = null, int cells = 1)
    {
        cells = Math.Clamp(cells, 1, 128);
        var tiles = uvTiles ?? Vector2.One;
        var b = new Builder("Plane");
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells, fz = (float)z / cells;
                b.Vertex(new((fx - 0.5f) * width, 0, (fz - 0.5f) * length), Vector3.UnitY, new(fx * tiles.X, (1 - fz) * tiles.Y));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i0 = z * row + x;
                b.Oriented(i0, i0 + 1, i0 + row + 1, Vector3.UnitY);
                b.Oriented(i0, i0 + row + 1, i0 + row, Vector3.UnitY);
            }
        return b.Build();
    }

    /// <summary>
    /// A flat arrow pointing along +Z, <paramref name="thickness"/> tall: a shaft and a triangular head. Its origin is the
    /// middle of its length.
    /// </summary>
    public static Mesh Arrow(float length, float width, float thickness, float headFraction = 0.45f)
    {
        var b = new Builder("Arrow");
        float hz = length / 2, headZ = hz - length * Math.Clamp(headFraction, 0.1f, 0.9f);
        float shaft = width * 0.22f, head = width / 2, hy = thickness / 2;
        // the outline, counter-clockwise seen from above
        Vector2[] outline =
        [
            new(-shaft, -hz), new(shaft, -hz), new(shaft, headZ), new(head, headZ),
            new(0, hz), new(-head, headZ), new(-shaft, headZ),
        ];
        // top and bottom: the shaft as a quad, the head as a triangle
        foreach (var (y, n) in new[] { (hy, Vector3.UnitY), (-hy, -Vector3.UnitY) })
        {
            Vector3 P(int i) => new(outline[i].X, y, outline[i].Y);
            b.Triangle(P(0), P(1), P(2), n);
            b.Triangle(P(0), P(2), P(6), n);
            b.Triangle(P(3), P(4), P(5), n);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = new Vector3(q.X - p.X, 0, q.Y - p.Y);
            // the outline runs counter-clockwise in (x, z), so (dz, −dx) points out of it
            var outward = Vector3.Normalize(new Vector3(edge.Z, 0, -edge.X));
            b.Quad(new(p.X, -hy, p.Y), edge, new(0, thickness, 0), outward, 0f);
        }
        return b.Build();
    }

    /// <summary>Collects vertices and triangles; each added face is wound to face its given normal.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public Vector3 PositionOf(int i) => positions[i];

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds the triangle wound so that it faces the side <paramref name="facing"/> points to.</summary>
        public void Oriented(int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(cross, facing) >= 0) indices.AddRange([a, b, c]);
            else indices.AddRange([a, c, b]);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            int i = Vertex(a, normal, new(0, 1));
            Vertex(b, normal, new(1, 1));
            Vertex(c, normal, new(0.5f, 0));
            Oriented(i, i + 1, i + 2, normal);
        }

        /// <summary>The parallelogram corner, corner + u, corner + u + v, corner + v, facing <paramref name="normal"/>.</summary>
        public void Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, float uvTileSize)
        {
            float tu = uvTileSize > 0 ? u.Length() / uvTileSize : 1f;
            float tv = uvTileSize > 0 ? v.Length() / uvTileSize : 1f;
            int i = Vertex(corner, normal, new(0, tv));
            Vertex(corner + u, normal, new(tu, tv));
            Vertex(corner + u + v, normal, new(tu, 0));
            Vertex(corner + v, normal, new(0, 0));
            Oriented(i, i + 1, i + 2, normal);
            Oriented(i, i + 2, i + 3, normal);
        }

        public Mesh Build()
        {
            var mesh = new Mesh
            {
                name = name,
                vertices = positions.ToArray(),
                normals = normals.ToArray(),
                uv = uvs.ToArray(),
                triangles = indices.ToArray(),
            };
            return mesh.Apply();
        }
    }
}
