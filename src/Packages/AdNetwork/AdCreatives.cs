using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// The adverts of the local network, for made-up apps, painted in code the first time they are needed. Each served
/// ad takes the next one in turn, so a run shows them all.
/// </summary>
public static class AdCreatives
{
    private static List<AdCreative>? all;
    private static int next;

    static AdCreatives() => EngineHooks.Resetting += () => next = 0;

    public static IReadOnlyList<AdCreative> All => all ??= Paint();

    /// <summary>The next advert in turn.</summary>
    public static AdCreative Next()
    {
        var list = All;
        var c = list[next % list.Count];
        next++;
        return c;
    }

    private static List<AdCreative> Paint() =>
    [
        new("Bubble Orbit", "Pop the planets!", "PLAY FREE", Art("bubbles", Color.FromHex("#3B1F7A"), Color.FromHex("#E0459B"), Bubbles)),
        new("Harbour Tycoon", "Build the busiest port", "INSTALL", Art("harbour", Color.FromHex("#0E4D7A"), Color.FromHex("#38B6C9"), Waves)),
        new("Pixel Gardens", "Grow a garden, tile by tile", "GET IT", Art("garden", Color.FromHex("#1F5E2C"), Color.FromHex("#9BD65A"), Tiles)),
        new("Sky Courier", "Deliver parcels above the clouds", "FLY NOW", Art("courier", Color.FromHex("#F07A2B"), Color.FromHex("#FFD56B"), Stripes)),
    ];

    private static Sprite Art(string name, Color top, Color bottom, Func<float, float, float> pattern)
    {
        var tex = new Texture2D("ad-" + name, 256, 144).Fill((u, v) =>
        {
            var c = Color.Lerp(top, bottom, v);
            float p = pattern(u, v);
            return Color.Lerp(c, Color.white, p * 0.55f);
        });
        tex.Repeat = false;
        return new Sprite("ad-" + name, tex);
    }

    // patterns: 0 where the background shows, up to 1 where the light shape is
    private static float Bubbles(float u, float v)
    {
        float best = 0;
        (float x, float y, float r)[] circles = [(0.2f, 0.35f, 0.12f), (0.48f, 0.6f, 0.18f), (0.78f, 0.3f, 0.1f), (0.85f, 0.75f, 0.07f)];
        foreach (var (x, y, r) in circles)
        {
            float dx = (u - x) * 1.78f, dy = v - y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < r) best = MathF.Max(best, 1f - d / r * 0.6f);
        }
        return best;
    }

    private static float Waves(float u, float v) => v > 0.55f + 0.06f * MathF.Sin(u * 18f) ? 0.5f : 0f;

    private static float Tiles(float u, float v) => ((int)(u * 12) + (int)(v * 7)) % 2 == 0 ? 0.25f : 0f;

    private static float Stripes(float u, float v) => ((int)((u + v) * 10) % 2 == 0) ? 0.35f : 0f;
}
