using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Scenes.Course;

/// <summary>The course's textures and materials, painted in code and shared by every piece that uses them.</summary>
public sealed class CourseLook
{
    private readonly Dictionary<string, Material> plain = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> hills = new(StringComparer.Ordinal);

    /// <summary>The ground of an area: a soft two-tone chequer of 20-unit squares with a little grain.</summary>
    public static Material GroundMaterial(Color ground, Color groundStripe, float width, float depth) => new()
    {
        name = "Ground",
        mainTexture = Paint("Ground", 64, 64, (u, v, n) =>
        {
            bool stripe = ((int)(u * 2) + (int)(v * 2)) % 2 == 0;
            return Color.Lerp(stripe ? ground : groundStripe, Color.black, n * 0.12f);
        }),
        mainTextureScale = new(width / 40f, depth / 40f),
        detail = 0.7f,
    };

    public CourseLook()
    {
        Road = new Material
        {
            name = "Road",
            mainTexture = Paint("Asphalt", 64, 128, (u, v, n) =>
            {
                var asphalt = Color.Lerp(Color.FromHex("#3A3D42"), Color.FromHex("#2C2E32"), n);
                // kerbs: red and white blocks down both edges, which flicker past at speed
                if (u < 0.035f || u > 0.965f) return (v * 8f) % 1f < 0.5f ? Color.FromHex("#D8342C") : Color.FromHex("#F2F2F2");
                if (u is > 0.06f and < 0.09f || u is > 0.91f and < 0.94f) return Color.FromHex("#ECECEC");
                if (MathF.Abs(u - 0.5f) < 0.018f && v % 1f < 0.5f) return Color.FromHex("#F2C230");
                return asphalt;
            }),
            detail = 0.45f,
        };
        Ramp = new Material
        {
            name = "Ramp",
            mainTexture = Paint("Ramp", 64, 64, (u, v, n) =>
            {
                bool band = ((u * 4f + v * 4f) % 1f) < 0.5f;
                var c = band ? Color.FromHex("#F2A22C") : Color.FromHex("#EDEDED");
                return Color.Lerp(c, Color.black, n * 0.1f);
            }),
        };
        Water = new Material
        {
            name = "Water",
            color = Color.FromHex("#3A9BD8C0"),
            mainTexture = Paint("Water", 64, 64, (u, v, n) => Color.Lerp(Color.FromHex("#5FB8EE"), Color.FromHex("#2A7EC0"), n)),
            mainTextureScale = new(6, 6),
            transparent = true,
        };
        Finish = new Material
        {
            name = "Finish",
            mainTexture = Paint("Chequer", 64, 16, (u, v, n) => ((int)(u * 16) + (int)(v * 4)) % 2 == 0 ? Color.white : Color.FromHex("#141414")),
        };
        GateGlow = new Material { name = "Gate Glow", color = Color.FromHex("#FFC02A60"), unlit = true, transparent = true };
        FinishGlow = new Material { name = "Finish Glow", color = Color.FromHex("#FFFFFF50"), unlit = true, transparent = true };
        Arrow = new Material { name = "Arrow", color = Color.FromHex("#2FE06A"), emission = Color.FromHex("#1A8A3A") };
        Barrier = new Material
        {
            name = "Barrier",
            // red and white blocks a metre long, so a wall along the course reads as a wall from far off
            mainTexture = Paint("Barrier", 32, 16, (u, v, n) => Color.Lerp(u < 0.5f ? Color.FromHex("#D8342C") : Color.FromHex("#F2F2F2"), Color.black, n * 0.08f)),
        };
        FallingWater = new Material
        {
            name = "Falling Water",
            color = Color.FromHex("#FFFFFFE8"),
            unlit = true,
            transparent = true,
            mainTexture = Paint("Falling Water", 32, 64, (u, v, n) =>
            {
                // streaks of white water down a blue face, broken into dashes so the scrolling shows
                int column = (int)(u * 16);
                float phase = (column * 0.37f) % 1f;
                bool streak = ((v * 3f + phase) % 1f) < 0.55f && column % 3 != 1;
                var blue = Color.Lerp(Color.FromHex("#4FA8E0"), Color.FromHex("#2C7CC0"), n * 0.6f);
                return streak ? Color.Lerp(blue, Color.FromHex("#EAF6FF"), 0.55f + 0.3f * n) : blue;
            }),
        };
        WaterFoam = new Material
        {
            name = "Water Foam",
            color = Color.FromHex("#FFFFFFD0"),
            unlit = true,
            transparent = true,
            mainTexture = Paint("Foam", 32, 32, (u, v, n) => Color.Lerp(Color.FromHex("#D8EEFB"), Color.white, n)),
        };
        Hill = new Material
        {
            name = "Hill",
            // grass a shade darker than the flat, mottled, so a slope reads as one against the plain
            mainTexture = Paint("Hill", 32, 32, (u, v, n) => Color.Lerp(Color.FromHex("#5C8F40"), Color.FromHex("#6FA64E"), n)),
        };
        Gold = new Material { name = "Gold", color = Color.FromHex("#FFC531"), emission = Color.FromHex("#8A6200") };
        Crate = new Material
        {
            name = "Crate",
            mainTexture = Paint("Crate", 32, 32, (u, v, n) =>
            {
                bool frame = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f || MathF.Abs(u - v) < 0.07f;
                return Color.Lerp(frame ? Color.FromHex("#8A5A2E") : Color.FromHex("#C08A4E"), Color.black, n * 0.15f);
            }),
        };
    }

    public Material Road { get; }
    public Material Ramp { get; }
    public Material Water { get; }
    public Material Finish { get; }
    public Material GateGlow { get; }
    public Material FinishGlow { get; }
    public Material Arrow { get; }
    public Material Barrier { get; }
    /// <summary>The face of a waterfall and the foam at its foot: their textures scroll, so each is one shared material.</summary>
    public Material FallingWater { get; }
    public Material WaterFoam { get; }
    public Material Hill { get; }
    /// <summary>Coins and statues.</summary>
    public Material Gold { get; }
    public Material Crate { get; }

    /// <summary>The ground of a hill: grass, or mottled ground of the area's own hill colour (sandstone in the desert).</summary>
    public Material HillOf(string? hex)
    {
        if (hex == null) return Hill;
        if (!hills.TryGetValue(hex, out var m))
        {
            var colour = Color.FromHex(hex);
            hills[hex] = m = new Material
            {
                name = "Hill " + hex,
                mainTexture = Paint("Hill " + hex, 32, 32, (u, v, n) => Color.Lerp(colour, Color.Lerp(colour, Color.white, 0.18f), n)),
            };
        }
        return m;
    }

    /// <summary>A plain lit colour, shared by every piece painted the same.</summary>
    public Material Plain(string hex)
    {
        if (!plain.TryGetValue(hex, out var m))
            plain[hex] = m = new Material(Color.FromHex(hex)) { name = hex };
        return m;
    }

    /// <summary>Paints a texture from (u, v, grain) where grain is a fixed per-pixel noise in 0..1.</summary>
    private static Texture2D Paint(string name, int w, int h, Func<float, float, float, Color> paint)
    {
        var tex = new Texture2D(name, w, h);
        var grain = new Random(name.Length * 7919 + w * 31 + h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, paint((x + 0.5f) / w, (y + 0.5f) / h, (float)grain.NextDouble()));
        tex.Apply();
        return tex;
    }
}
