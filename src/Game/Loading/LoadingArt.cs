using System.Numerics;
using System.Runtime.CompilerServices;

namespace StuntDrive.Game.Loading;

/// <summary>
/// The pictures of the start-up screens, painted in code once per run: a dusk sky over a stunt course with a car
/// flying between two ramps, and the ring that the radial progress fill sweeps.
/// </summary>
public static class LoadingArt
{
    private static Sprite? backdrop;
    private static Sprite? ring;
    private static Sprite? glow;

    /// <summary>The title art: sky, sun, hills, ramps and a car in mid-jump (16:9).</summary>
    public static Sprite Backdrop => backdrop ??= new Sprite("StuntBackdrop", PaintBackdrop(960, 540));

    /// <summary>A white ring on a clear ground, tinted by the image colour (radial fills, spinners).</summary>
    public static Sprite Ring => ring ??= new Sprite("ProgressRing", PaintRing(256, RingInner, 0.5f));

    /// <summary>Inner radius of <see cref="Ring"/> as a fraction of its width.</summary>
    public const float RingInner = 0.36f;

    /// <summary>A soft white glow that fades out to the edges (behind titles).</summary>
    public static Sprite Glow => glow ??= new Sprite("SoftGlow", new Texture2D("SoftGlow", 128, 128).Fill((u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f);
        return new Color(1, 1, 1, a);
    }));

    private static readonly Color SkyTop = Color.FromHex("#0A1230");
    private static readonly Color SkyMid = Color.FromHex("#3B1E5C");
    private static readonly Color SkyLow = Color.FromHex("#E0603A");
    private static readonly Color Horizon = Color.FromHex("#FFB347");
    private static readonly Color SunTop = Color.FromHex("#FFE27A");
    private static readonly Color SunLow = Color.FromHex("#FF7A3D");
    private static readonly Color FarHills = Color.FromHex("#4A2559");
    private static readonly Color NearHills = Color.FromHex("#2A1640");
    private static readonly Color Ground = Color.FromHex("#120B22");
    private static readonly Color GridLine = Color.FromHex("#FF6A9A");
    private static readonly Color Silhouette = Color.FromHex("#07040F");
    private static readonly Color RimLight = Color.FromHex("#FFB020");

    private const float HorizonV = 0.64f;

    internal static Texture2D PaintBackdrop(int width, int height)
    {
        var tex = new Texture2D("StuntBackdrop", width, height) { Repeat = false };
        float aspect = width / (float)height;
        float px = 1f / height;   // one pixel in v units, for soft edges
        // half a million pixels of shapes, painted while the game starts: on all cores, and compiled for speed at once
        // (code run for the first time is otherwise compiled quickly and runs slowly)
        tex.FillInParallel([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            float x = u * aspect;   // square units: x in 0..aspect, v in 0..1
            var c = Sky(v);
            c = Stars(c, u, v);
            c = Sun(c, x, v, aspect, px);
            c = Over(c, FarHills, Coverage(v - HillLine(u, 0.055f, 3.1f, 0.2f), px));
            c = Over(c, NearHills, Coverage(v - HillLine(u + 0.37f, 0.035f, 5.3f, 0.9f) - 0.02f, px));
            if (v > HorizonV) c = GroundAt(c, u, v, px);
            // the ramps stand below their tops: higher up there is nothing of them to paint
            if (v > RampTop - RampMargin)
            {
                float ramp = RampDistance(x, v);
                c = Over(c, Silhouette, Coverage(-ramp, px));
                c = Over(c, RimLight, RampRim(ramp, v, px) * 0.9f);
            }
            var p = ToCar(x, v, aspect);
            c = Over(c, RimLight, Streaks(p, px));
            // the car's outline, rim light and glass lie within its box: outside it every one of them is zero
            if (MathF.Abs(p.X - CarBoxCentre.X) < CarBoxHalf.X && MathF.Abs(p.Y - CarBoxCentre.Y) < CarBoxHalf.Y)
            {
                float car = CarDistance(p);
                c = Over(c, Silhouette, Coverage(-car, px));
                c = Over(c, RimLight, CarRim(p, car, px));
            }
            c = Vignette(c, u, v);
            return c with { a = 1f };
        });
        return tex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Sky(float v)
    {
        if (v < 0.35f) return Color.Lerp(SkyTop, SkyMid, v / 0.35f);
        if (v < 0.58f) return Color.Lerp(SkyMid, SkyLow, (v - 0.35f) / 0.23f);
        return Color.Lerp(SkyLow, Horizon, Math.Clamp((v - 0.58f) / (HorizonV - 0.58f), 0f, 1f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Stars(Color c, float u, float v)
    {
        if (v > 0.4f) return c;
        // a fixed scatter of small stars from a cell hash
        float cu = MathF.Floor(u * 160f), cv = MathF.Floor(v * 90f);
        float h = Hash(cu, cv);
        if (h < 0.93f) return c;
        float fu = u * 160f - cu - 0.5f, fv = v * 90f - cv - 0.5f;
        float d = MathF.Sqrt(fu * fu + fv * fv);
        float star = Math.Clamp(1f - d * 4f, 0f, 1f) * (1f - v / 0.4f) * (h - 0.93f) / 0.07f;
        return Over(c, Color.white, star);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Sun(Color c, float x, float v, float aspect, float px)
    {
        var centre = new Vector2(aspect * 0.7f, 0.5f);
        float r = 0.2f;
        float d = Vector2.Distance(new Vector2(x, v), centre);
        // warm halo
        c = Over(c, SunTop, Math.Clamp(1f - d / (r * 2.6f), 0f, 1f) * 0.35f);
        float inside = Coverage(r - d, px);
        if (inside <= 0f) return c;
        float t = Math.Clamp((v - (centre.Y - r)) / (2 * r), 0f, 1f);
        // the lower half is cut by horizontal bands that widen towards the horizon
        if (t > 0.5f)
        {
            float band = (v - centre.Y) * 60f;
            float gap = (t - 0.5f) * 0.9f;
            if (band - MathF.Floor(band) < gap) inside = 0f;
        }
        return Over(c, Color.Lerp(SunTop, SunLow, t), inside);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HillLine(float u, float amp, float freq, float phase) =>
        HorizonV - amp * (0.6f + 0.4f * MathF.Sin(u * freq * 6.283f + phase) * MathF.Sin(u * freq * 2.1f + phase * 3f)) - amp * 0.3f * MathF.Sin(u * 23f + phase);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color GroundAt(Color c, float u, float v, float px)
    {
        float depth = (v - HorizonV) / (1f - HorizonV);   // 0 at the horizon, 1 at the bottom
        var g = Color.Lerp(NearHills, Ground, Math.Clamp(depth * 2.5f, 0f, 1f));
        // perspective grid: rows bunch towards the horizon, columns fan out from the vanishing point
        float row = 1f / MathF.Max(depth, 0.001f);
        float rowLine = MathF.Abs(row * 0.9f - MathF.Round(row * 0.9f));
        float col = (u - 0.5f) / MathF.Max(depth, 0.02f) * 6f;
        float colLine = MathF.Abs(col - MathF.Round(col));
        float lineWidth = 0.05f + depth * 0.02f;
        float line = MathF.Max(Math.Clamp(1f - rowLine / lineWidth, 0f, 1f) * depth, Math.Clamp(1f - colLine / (lineWidth * 1.4f), 0f, 1f) * 0.8f);
        float fade = Math.Clamp(depth / 0.18f, 0f, 1f);   // the grid melts into haze near the horizon
        g = Over(g, GridLine, line * (0.25f + 0.5f * depth) * fade * fade);
        return Over(c, g, Coverage(v - HorizonV, px));
    }

    // ---- the course: a take-off ramp on the left, a landing ramp on the right ----

    /// <summary>The higher of the two ramp tops (the smaller v), and how far above it the painting can still reach.</summary>
    private const float RampTop = 0.74f;
    private const float RampMargin = 0.02f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RampDistance(float x, float v)
    {
        float takeOff = Wedge(x, v, 0.1f, 0.62f, 0.74f, up: true);
        float landing = Wedge(x, v, 1.15f, 1.62f, 0.8f, up: false);
        return MathF.Min(takeOff, landing);
    }

    /// <summary>Signed distance (negative inside) of a ramp wedge whose slope rises from x0 to x1 up to height top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Wedge(float x, float v, float x0, float x1, float top, bool up)
    {
        const float baseV = 0.93f;
        float t = Math.Clamp((x - x0) / (x1 - x0), 0f, 1f);
        float surface = up ? baseV - (baseV - top) * t : top + (baseV - top) * t;
        float inside = MathF.Max(MathF.Max(x0 - x, x - x1), surface - v);
        return MathF.Max(inside, v - 1.1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RampRim(float d, float v, float px)
    {
        return Math.Clamp(1f - MathF.Abs(d + px * 1.5f) / (px * 1.5f), 0f, 1f) * (v < 0.9f ? 1f : 0f);
    }

    // ---- the car, nose up, over the gap ----

    /// <summary>A box in car units around every part of the car (body, cabin, wing, wheels) with room for its soft edge.</summary>
    private static readonly Vector2 CarBoxCentre = new(0f, 0f);
    private static readonly Vector2 CarBoxHalf = new(0.26f, 0.13f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float CarDistance(Vector2 p)
    {
        // a low coupe: long body whose bonnet slopes down to the nose, a small cabin set back, a rear wing on a post
        float box = RoundedBox(p, new Vector2(0.19f, 0.032f), 0.022f);
        float bonnet = -0.032f + 0.21f * (p.X - 0.06f);
        float body = MathF.Max(box, (bonnet - p.Y) / 1.02f);
        float cabin = RoundedBox(p - new Vector2(-0.03f, -0.045f), new Vector2(0.075f, 0.028f), 0.028f);
        float wing = RoundedBox(p - new Vector2(-0.165f, -0.05f), new Vector2(0.03f, 0.007f), 0.004f);
        float post = RoundedBox(p - new Vector2(-0.16f, -0.038f), new Vector2(0.005f, 0.012f), 0.002f);
        float wheelA = Vector2.Distance(p, new Vector2(-0.115f, 0.035f)) - 0.038f;
        float wheelB = Vector2.Distance(p, new Vector2(0.12f, 0.035f)) - 0.038f;
        float shell = MathF.Min(body, cabin);
        return MathF.Min(MathF.Min(shell, MathF.Min(wheelA, wheelB)), MathF.Min(wing, post));
    }

    /// <summary>Speed streaks trailing behind the car along its flight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Streaks(Vector2 p, float px)
    {
        if (p.X > -0.2f || p.X < -0.62f) return 0f;
        float a = 0f;
        foreach (var (y, length) in StreakLines)
        {
            float along = (-0.2f - p.X) / length;   // 0 at the car, 1 at the streak's end
            if (along > 1f) continue;
            float line = Coverage(0.0035f - MathF.Abs(p.Y - y), px);
            a = MathF.Max(a, line * (1f - along) * 0.7f);
        }
        return a;
    }

    /// <summary>Height (in car units) and length of each speed streak.</summary>
    private static readonly (float y, float length)[] StreakLines = [(-0.045f, 0.3f), (-0.005f, 0.42f), (0.03f, 0.24f)];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float CarRim(Vector2 p, float d, float px)
    {
        // the sun lights the car's upper edge; windows glow faintly
        float edge = Math.Clamp(1f - MathF.Abs(d + px) / (px * 1.6f), 0f, 1f) * (p.Y < -0.01f ? 1f : 0.25f);
        float window = RoundedBox(p - new Vector2(-0.03f, -0.048f), new Vector2(0.058f, 0.016f), 0.014f);
        float pillar = MathF.Abs(p.X + 0.03f) - 0.005f;
        float glass = Coverage(-MathF.Max(window, -pillar), px) * 0.22f;
        // wheel hubs
        float hubA = Vector2.Distance(p, new Vector2(-0.115f, 0.035f)) - 0.014f;
        float hubB = Vector2.Distance(p, new Vector2(0.12f, 0.035f)) - 0.014f;
        float hubs = Coverage(-MathF.Min(hubA, hubB), px) * 0.35f;
        return MathF.Max(MathF.Max(edge, glass), hubs);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector2 ToCar(float x, float v, float aspect)
    {
        var centre = new Vector2(aspect * 0.5f, 0.5f);
        float angle = -0.2f;   // nose up
        var d = new Vector2(x, v) - centre;
        float cs = MathF.Cos(-angle), sn = MathF.Sin(-angle);
        return new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // ---- helpers ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Vignette(Color c, float u, float v)
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        float k = 1f - Math.Clamp((d - 0.45f) * 1.1f, 0f, 0.45f);
        return c * k;
    }

    /// <summary>0..1 coverage of a shape whose signed inside distance is <paramref name="d"/> (positive inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Coverage(float d, float px) => Math.Clamp(d / px + 0.5f, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Over(Color under, Color over, float alpha) => alpha <= 0f ? under : Color.Lerp(under, over with { a = 1f }, alpha * over.a);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Hash(float x, float y)
    {
        float h = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.547f;
        return h - MathF.Floor(h);
    }

    internal static Texture2D PaintRing(int size, float inner, float outer)
    {
        var tex = new Texture2D("ProgressRing", size, size) { Repeat = false };
        float px = 1f / size;
        tex.Fill((u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            float a = Math.Clamp((outer - d) / px, 0f, 1f) * Math.Clamp((d - inner) / px, 0f, 1f);
            return new Color(1, 1, 1, a);
        });
        return tex;
    }
}
