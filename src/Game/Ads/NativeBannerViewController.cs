using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>The native banner: a medium rectangle shown on panels in place of the strip.</summary>
public sealed class NativeBannerViewController : BannerWrapper
{
    public bool isNativeBannerOpen;

    public bool IsNativeBannerOpen { get => isNativeBannerOpen; set => isNativeBannerOpen = value; }

    protected override BannerSize Size => BannerSize.MediumRectangle;
    protected override bool Open { get => isNativeBannerOpen; set => isNativeBannerOpen = value; }

    protected override void FailedToLoad() => isNativeBannerOpen = false;

    protected override void OnFullScreenOpened()
    {
        isNativeBannerOpen = true;
        MeasureNow();
    }
}
