namespace StuntDrive.Packages.AdNetwork;

/// <summary>The size of a banner view in density-independent units (on the desktop, <see cref="BannerAd.UnitsPerDp"/> canvas units each).</summary>
public sealed record BannerSize(string Name, int WidthDp, int HeightDp)
{
    /// <summary>The standard 300 × 250 medium rectangle.</summary>
    public static readonly BannerSize MediumRectangle = new("medium rectangle", 300, 250);

    /// <summary>A strip as wide as asked whose height suits a landscape screen (about an eighth of its width, 32 to 90).</summary>
    public static BannerSize AnchoredAdaptiveLandscape(int width)
    {
        int w = Math.Max(1, width);
        return new BannerSize("anchored adaptive landscape", w, Math.Clamp(w * 5 / 32, 32, 90));
    }
}
