using System.Numerics;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// A rounded rectangle cut to a window rectangle by its outline rather than by the scissor: turning the scissor on or
/// off draws everything batched so far, and in the middle of the HUD that made the frame wait for the 3D view to
/// finish. The outline has the corner points the window library's own rounded rectangle has, so the pixels are the same.
/// </summary>
internal static class ClippedShape
{
    public const int Segments = 12;
    /// <summary>Room for the outline (four arcs) and what one cut can add per side.</summary>
    private const int MaxPoints = 4 * (Segments + 1) + 8;

    [ThreadStatic] private static Vector2[]? a, b;

    /// <summary>Fills the part of the rounded rectangle inside <paramref name="clip"/>; a radius of 0 is a plain rectangle.</summary>
    public static void Fill(Rectangle rec, float radius, Rectangle clip, Color colour)
    {
        a ??= new Vector2[MaxPoints];
        b ??= new Vector2[MaxPoints];
        int n = Outline(rec, radius, a);
        n = Clip(a, n, clip, b);
        if (n < 3) return;
        var shapes = Raylib.GetShapesTexture();
        var uv = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uv.X / shapes.Width, uv.Y / shapes.Height);
        // the outline runs clockwise on the screen; the window library's 2D triangles run the other way round
        for (int i = 1; i + 1 < n; i++)
        {
            Rlgl.Vertex2f(a[0].X, a[0].Y);
            Rlgl.Vertex2f(a[i + 1].X, a[i + 1].Y);
            Rlgl.Vertex2f(a[i].X, a[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The rounded rectangle's outline, clockwise on the screen from the top-left arc: each corner's arc in
    /// <see cref="Segments"/> steps, as the window library draws it (radius at most half the shorter side; a
    /// rectangle under a pixel high or wide, or with no radius, is drawn square).
    /// </summary>
    internal static int Outline(Rectangle rec, float radius, Span<Vector2> into)
    {
        radius = Math.Min(radius, Math.Min(rec.Width, rec.Height) / 2f);
        if (radius <= 0f || rec.Width < 1f || rec.Height < 1f)
        {
            into[0] = new Vector2(rec.X, rec.Y);
            into[1] = new Vector2(rec.X + rec.Width, rec.Y);
            into[2] = new Vector2(rec.X + rec.Width, rec.Y + rec.Height);
            into[3] = new Vector2(rec.X, rec.Y + rec.Height);
            return 4;
        }
        Span<Vector2> centres =
        [
            new(rec.X + radius, rec.Y + radius), new(rec.X + rec.Width - radius, rec.Y + radius),
            new(rec.X + rec.Width - radius, rec.Y + rec.Height - radius), new(rec.X + radius, rec.Y + rec.Height - radius),
        ];
        ReadOnlySpan<float> starts = [180f, 270f, 0f, 90f];
        float step = 90f / Segments;
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float angle = starts[k];
            for (int i = 0; i <= Segments; i++, angle += step)
            {
                float rad = angle * (MathF.PI / 180f);
                into[n++] = centres[k] + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
            }
        }
        return n;
    }

    /// <summary>
    /// The convex polygon <paramref name="poly"/> (its first <paramref name="count"/> points) cut to the rectangle, left
    /// in <paramref name="poly"/>; <paramref name="scratch"/> is as long. Returns the points left (under 3: nothing).
    /// </summary>
    internal static int Clip(Span<Vector2> poly, int count, Rectangle clip, Span<Vector2> scratch)
    {
        count = ClipSide(poly, count, scratch, 0, clip.X, keepAbove: true);
        count = ClipSide(scratch, count, poly, 0, clip.X + clip.Width, keepAbove: false);
        count = ClipSide(poly, count, scratch, 1, clip.Y, keepAbove: true);
        return ClipSide(scratch, count, poly, 1, clip.Y + clip.Height, keepAbove: false);
    }

    /// <summary>One side of the cut: keeps the part of the polygon where the coordinate is at or above (or at or below) the line.</summary>
    private static int ClipSide(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, int axis, float line, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float dp = (axis == 0 ? p.X : p.Y) - line, dq = (axis == 0 ? q.X : q.Y) - line;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0) to[n++] = p;
            if ((dp >= 0) != (dq >= 0)) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
