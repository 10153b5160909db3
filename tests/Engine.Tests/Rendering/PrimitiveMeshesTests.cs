/*
 * Checks the generated meshes for sound geometry: winding, normals, array lengths, bounds and
 * texture coordinates. One theory builds every shape by name through Make and walks its triangles,
 * while the facts below compare sizes and slopes with numbers worked out from the parameters.
 */
using System.Numerics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

public class PrimitiveMeshesTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "cylinder", "sphere", "plane", "arrow" };

    /// <summary>
    /// A name added to Shapes needs an arm here, otherwise its theory case ends in the
    /// ArgumentException.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(2, 1, 4)),
        "wedge" => PrimitiveMeshes.Wedge(4, 2, 8),
        "cylinder" => PrimitiveMeshes.Cylinder(1, 3, 12),
        "sphere" => PrimitiveMeshes.Sphere(1.5f, 16, 10),
        "plane" => PrimitiveMeshes.Plane(10, 20, new Vector2(5, 10), cells: 4),
        "arrow" => PrimitiveMeshes.Arrow(3, 1.5f, 0.3f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_and_agrees_with_its_normals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        var (min, max) = m.bounds;
        var centre = (min + max) / 2;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var b = m.vertices[m.triangles[i + 1]];
            var c = m.vertices[m.triangles[i + 2]];
            // The cross product follows the index order, so swapping two corners flips its sign.
            // Its length is twice the triangle's area, which is why a length near zero means a
            // degenerate triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {i / 3} is degenerate");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                var n = m.normals[m.triangles[i + k]];
                // A dot product of 0.2 allows about 78 degrees between face and normal, which
                // leaves room for smooth normals that lean away from a flat facet.
                Assert.True(Vector3.Dot(face, n) > 0.2f, $"{shape}: triangle {i / 3} winds against its normal {n}");
            }
            // all these shapes are convex except the arrow, whose faces still point away from its middle line
            var toFace = (a + b + c) / 3 - (shape == "arrow" ? new Vector3(0, 0, (a.Z + b.Z + c.Z) / 3) : centre);
            // A plane has no inside, and a face centred on the reference point gives no direction
            // to compare. The small negative limit absorbs rounding.
            if (shape != "plane" && toFace.LengthSquared() > 1e-6f)
                Assert.True(Vector3.Dot(face, toFace) > -1e-4f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Sizes_come_from_the_parameters()
    {
        // The box is centred on the origin, so each bound is half the size: 2, 1, 4 gives 1, 0.5,
        // 2.
        Assert.Equal((new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2)), PrimitiveMeshes.Box(new Vector3(2, 1, 4)).bounds);
        Assert.Equal((new Vector3(-2, -1, -4), new Vector3(2, 1, 4)), PrimitiveMeshes.Wedge(4, 2, 8).bounds);
        var s = PrimitiveMeshes.Sphere(1.5f).bounds;
        Assert.Equal(1.5f, s.max.Y, 3);
        Assert.Equal(-1.5f, s.min.Y, 3);
        var arrow = PrimitiveMeshes.Arrow(3, 1.5f, 0.3f).bounds;
        Assert.Equal(1.5f, arrow.max.Z, 3);
        Assert.Equal(0.75f, arrow.max.X, 3);
    }

    [Fact]
    public void Wedge_rises_towards_its_front_and_plane_uvs_tile()
    {
        var w = PrimitiveMeshes.Wedge(4, 2, 8);
        // the top of the ramp is only at the front end
        Assert.All(w.vertices.Where(v => v.Y > 0.99f), v => Assert.Equal(4f, v.Z, 3));
        // First throws when no normal points up and back. A rise of 2 over a length of 8 gives
        // about (0, 0.97, -0.24), well past both limits.
        var slope = w.normals.First(n => n.Y > 0.1f && n.Z < -0.1f);
        Assert.True(slope.Y > 0 && slope.Z < 0, "the slope faces up and back, towards a car driving up it");

        var p = PrimitiveMeshes.Plane(10, 20, new Vector2(5, 10));
        Assert.Equal(5f, p.uv.Max(u => u.X), 3);
        Assert.Equal(10f, p.uv.Max(u => u.Y), 3);
    }
}
