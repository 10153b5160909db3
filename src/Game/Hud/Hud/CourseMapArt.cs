using System.Numerics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>What the course map is drawn with: the roads painted into a texture, and the car's marker at 36 headings.</summary>
public static class CourseMapArt
{
    public const int Headings = 36;
    private static Sprite[]? carMarkers;

    /// <summary>Paints the roads (lines of world points) into <paramref name="texture"/> as soft lines <paramref name="width"/> pixels wide.</summary>
    public static void PaintRoads(Texture2D texture, MapFrame frame, IEnumerable<Vector3[]> roads, float width, Color colour)
    {
        Array.Fill(texture.Pixels, Color.clear);
        float half = width / 2f;
        foreach (var road in roads)
            for (int i = 1; i < road.Length; i++)
            {
                var a = frame.ToMap(road[i - 1]) * new Vector2(texture.Width, texture.Height);
                var b = frame.ToMap(road[i]) * new Vector2(texture.Width, texture.Height);
                Stamp(texture, a, b, half, colour);
            }
        texture.Apply();
    }

    // only the pixels in the segment's box are visited, so a map of many roads stays cheap to paint
    private static void Stamp(Texture2D t, Vector2 a, Vector2 b, float half, Color colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1)), x1 = Math.Min(t.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1)), y1 = Math.Min(t.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1));
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float k = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float cover = Math.Clamp(half + 0.5f - Vector2.Distance(p, a + ab * k), 0f, 1f);
                if (cover <= 0f) continue;
                var old = t.Pixels[y * t.Width + x];
                if (cover > old.a) t.Pixels[y * t.Width + x] = colour.WithAlpha(cover * colour.a);
            }
    }

    /// <summary>The car's marker pointing at a heading (degrees clockwise from north): an arrowhead with a dark rim.</summary>
    /// <remarks>All headings are painted together the first time, which the map does as a level starts, so that
    /// turning the car never paints (and allocates) a marker in the middle of a drive.</remarks>
    public static Sprite CarMarker(float headingDegrees)
    {
        carMarkers ??= Enumerable.Range(0, Headings).Select(h => PaintMarker(h * (360f / Headings))).ToArray();
        int i = ((int)MathF.Round(headingDegrees / (360f / Headings)) % Headings + Headings) % Headings;
        return carMarkers[i];
    }

    private static Sprite PaintMarker(float heading)
    {
        const int size = 64;
        float a = heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var right = new Vector2(-forward.Y, forward.X);
        Vector2 P(float f, float r) => forward * f + right * r;
        Vector2[] shape = [P(0.85f, 0f), P(-0.6f, 0.6f), P(-0.3f, 0f), P(-0.6f, -0.6f)];
        var tex = new Texture2D("map car " + heading, size, size) { Repeat = false };
        tex.Fill((u, v) =>
        {
            var p = new Vector2(u * 2 - 1, v * 2 - 1);
            float d = Distance(p, shape);
            if (d > 0.12f) return Color.clear;
            float px = 2f / size;
            float edge = Math.Clamp((0.12f - d) / px, 0f, 1f);
            return d > 0f ? new Color(0.05f, 0.08f, 0.12f, edge) : Color.white;
        });
        return new Sprite("map car", tex);
    }

    /// <summary>Signed distance from a closed polygon (negative inside).</summary>
    private static float Distance(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (pi, pj) = (poly[i], poly[j]);
            var e = pi - pj;
            float k = Math.Clamp(Vector2.Dot(p - pj, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, pj + e * k));
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
