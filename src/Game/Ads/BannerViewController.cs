using StuntDrive.Engine.Core;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>The banner strip (anchored adaptive, landscape, 320 wide), with the space its screen keeps free while it shows.</summary>
public sealed class BannerViewController : BannerWrapper
{
    public bool isBannerAdOpen;
    /// <summary>Active exactly while the banner shows (a screen makes room with it).</summary>
    public GameObject? _bannerSpace;

    public bool IsBannerAdOpen { get => isBannerAdOpen; set => isBannerAdOpen = value; }

    protected override BannerSize Size => BannerSize.AnchoredAdaptiveLandscape(320);
    protected override bool Open { get => isBannerAdOpen; set => isBannerAdOpen = value; }

    protected override void SetSpace(bool shown) => _bannerSpace?.SetActive(shown);

    protected override void OnFullScreenOpened()
    {
        isBannerAdOpen = true;
        isBannerBGShow = true;
        MeasureNow();
        SetSpace(true);
    }
}
