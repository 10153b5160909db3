using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>The pictures of the house adverts for the studio's other games, painted once on first use.</summary>
public static class HouseAdArt
{
    /// <summary>One advertised game: its package id and its look.</summary>
    public sealed record HouseGame(string PackageId, string Title, Color Sky, Color Ground, Color Accent);

    public static readonly HouseGame[] Games =
    [
        new("com.stuntdrive.driftcanyon", "Drift Canyon", Color.FromHex("#F08A3C"), Color.FromHex("#7A3B1F"), Color.FromHex("#FFE08A")),
        new("com.stuntdrive.monsterjump", "Monster Jump", Color.FromHex("#4A7BD0"), Color.FromHex("#2E5B2A"), Color.FromHex("#E5484D")),
        new("com.stuntdrive.harbourcrane", "Harbour Crane", Color.FromHex("#2A9FB8"), Color.FromHex("#1B3A5C"), Color.FromHex("#FFB020")),
    ];

    private static BannerData[]? banners;
    private static NativeData[]? natives;

    /// <summary>The house banner's entries: a title strip and three scenes of each game.</summary>
    public static BannerData[] Banners => banners ??= Games.Select(g => new BannerData(g.PackageId,
        Paint(g, 384, 96, 0), Paint(g, 128, 96, 1), Paint(g, 128, 96, 2), Paint(g, 128, 96, 3))).ToArray();

    /// <summary>The house panel's entries: one big picture of each game.</summary>
    public static NativeData[] Natives => natives ??= Games.Select(g => new NativeData(g.PackageId, Paint(g, 300, 250, 4))).ToArray();

    /// <summary>A sky, a hilly ground, a sun and a ramp in the game's colours; <paramref name="variant"/> moves them about.</summary>
    private static Sprite Paint(HouseGame g, int w, int h, int variant)
    {
        float hill = 0.55f + 0.08f * (variant % 3);
        float sunX = 0.2f + 0.15f * variant % 0.6f;
        var tex = new Texture2D($"house-{g.PackageId}-{variant}", w, h).Fill((u, v) =>
        {
            float ground = hill + 0.07f * MathF.Sin(u * 9f + variant);
            if (v > ground) return Color.Lerp(g.Ground, Color.black, (v - ground) * 0.8f);
            float ramp = u > 0.55f && u < 0.85f ? ground - (u - 0.55f) * 0.8f : 2f;
            if (v > ramp) return g.Accent;
            float dx = (u - sunX) * w / h, dy = v - 0.25f;
            if (dx * dx + dy * dy < 0.012f) return Color.Lerp(g.Accent, Color.white, 0.5f);
            return Color.Lerp(Color.Lerp(g.Sky, Color.white, 0.35f), g.Sky, v / ground);
        });
        tex.Repeat = false;
        return new Sprite(tex.Name, tex);
    }
}
