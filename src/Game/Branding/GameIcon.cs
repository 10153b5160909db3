using System.Numerics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Branding;

/// <summary>
/// The game's icon, painted in the logo's colours: a car jumping off an orange ramp, white on a dark rounded tile. Painted
/// at any size from shapes (each pixel sampled 4x4 for smooth edges), so every launcher size is sharp.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes desktop launchers and menus look for.</summary>
    public static readonly int[] LauncherSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Color TileTop = Color.FromHex("#2A4566");
    private static readonly Color TileBottom = Color.FromHex("#0B1522");
    private static readonly Color Wheel = Color.FromHex("#1A1A1A");
    private const int Samples = 4;

    public static Texture2D Paint(int size)
    {
        var icon = new Texture2D($"StuntDrive icon {size}", size, size) { Repeat = false };
        float step = 1f / (size * Samples);
        return icon.FillInParallel((u, v) =>
        {
            // u, v is the pixel's centre: average the samples spread over the pixel
            float r = 0, g = 0, b = 0, a = 0;
            float pixel = 1f / size;
            for (int sy = 0; sy < Samples; sy++)
                for (int sx = 0; sx < Samples; sx++)
                {
                    var c = At(new Vector2(u - pixel / 2 + (sx + 0.5f) * step, v - pixel / 2 + (sy + 0.5f) * step));
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                }
            if (a <= 0) return Color.clear;
            return new Color(r / a, g / a, b / a, a / (Samples * Samples));
        });
    }

    /// <summary>The icon's colour at one point of the unit square (y down).</summary>
    private static Color At(Vector2 p)
    {
        if (!InRoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f)) return Color.clear;
        var c = Color.Lerp(TileTop, TileBottom, p.Y);
        // the ground, and the ramp rising to its lip
        if (p.Y > 0.78f && p.Y < 0.84f) c = UiPalette.AccentDark;
        if (InTriangle(p, new Vector2(0.08f, 0.79f), new Vector2(0.54f, 0.79f), new Vector2(0.54f, 0.52f))) c = UiPalette.Accent;
        // the car in the air just past the lip, nose up
        const float tilt = -0.3f;
        var car = new Vector2(0.69f, 0.36f);
        var local = Rotate(p - car, -tilt);
        if (InRoundedBox(local, new Vector2(0.02f, -0.06f), new Vector2(0.085f, 0.045f), 0.035f)) c = UiPalette.Text;
        if (InRoundedBox(local, Vector2.Zero, new Vector2(0.17f, 0.05f), 0.04f)) c = UiPalette.Text;
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            float d = Vector2.Distance(local, new Vector2(x, 0.05f));
            if (d < 0.052f) c = Wheel;
            if (d < 0.022f) c = UiPalette.TextMuted;
        }
        return c;
    }

    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float s = MathF.Sin(angle), co = MathF.Cos(angle);
        return new Vector2(p.X * co - p.Y * s, p.X * s + p.Y * co);
    }

    private static bool InRoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
        return outside < radius;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
