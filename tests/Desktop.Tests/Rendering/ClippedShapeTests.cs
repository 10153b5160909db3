using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>A bar's rounded fill cut to the pixels its amount shows, by outline instead of the scissor.</summary>
public sealed class ClippedShapeTests
{
    private static readonly Rectangle Bar = new(10, 20, 100, 20);   // a pill: radius 10 makes both ends half discs

    private static float Area(ReadOnlySpan<Vector2> p, int n)
    {
        float twice = 0;
        for (int i = 0; i < n; i++) twice += p[i].X * p[(i + 1) % n].Y - p[(i + 1) % n].X * p[i].Y;
        return twice / 2f;   // positive: clockwise on a screen whose y runs down
    }

    private static (Vector2[] points, int count) Cut(Rectangle rec, float radius, Rectangle clip)
    {
        var a = new Vector2[64];
        var b = new Vector2[64];
        int n = ClippedShape.Outline(rec, radius, a);
        return (a, ClippedShape.Clip(a, n, clip, b));
    }

    // the half disc's polygon: 24 slices of 7.5 degrees
    private static readonly float HalfDisc = 24 * 0.5f * 100f * MathF.Sin(7.5f * MathF.PI / 180f);

    public static TheoryData<string, Rectangle, float> Cuts => new()
    {
        { "nothing cut", new Rectangle(0, 0, 200, 100), HalfDisc * 2 + 80 * 20 },
        { "cut at 40 across the straight part", new Rectangle(10, 20, 40, 20), HalfDisc + 30 * 20 },
        { "cut from below at half height", new Rectangle(0, 30, 200, 10), (HalfDisc * 2 + 80 * 20) / 2 },
        { "cut to nothing, left of the bar", new Rectangle(0, 0, 10, 100), 0f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_fill_keeps_the_part_of_the_outline_inside_the_cut(string what, Rectangle clip, float area)
    {
        var (points, n) = Cut(Bar, 10f, clip);
        Assert.True(area == 0 ? n < 3 || Math.Abs(Area(points, n)) < 1e-3f : Math.Abs(Area(points, n) - area) < 0.05f,
            $"{what}: area {(n < 3 ? 0 : Area(points, n))}, expected {area}");
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(points[i].X, clip.X - 1e-4f, clip.X + clip.Width + 1e-4f);
            Assert.InRange(points[i].Y, clip.Y - 1e-4f, clip.Y + clip.Height + 1e-4f);
        }
    }

    [Theory]
    [InlineData(0f, 100f, 20f)]      // no radius
    [InlineData(10f, 0.6f, 20f)]     // under a pixel wide: drawn square, as the window library does
    public void Square_cases_are_the_plain_rectangle(float radius, float width, float height)
    {
        var (points, n) = Cut(new Rectangle(0, 0, width, height), radius, new Rectangle(-5, -5, 500, 500));
        Assert.Equal(4, n);
        Assert.Equal(width * height, Area(points, n), 3);
    }

    [Fact]
    public void The_radius_is_held_to_half_the_shorter_side()
    {
        var a = new Vector2[64];
        int n = ClippedShape.Outline(Bar, 50f, a);
        // as with radius 10: the arcs end on the long sides' straight part, never past the bar's ends
        Assert.All(a[..n], p => Assert.InRange(p.X, 10 - 1e-3f, 110 + 1e-3f));
        Assert.Equal(HalfDisc * 2 + 80 * 20, Area(a, n), 1);
    }
}
