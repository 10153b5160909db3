using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.adnetwork;

namespace StuntDrive.Game.ads;

/// <summary>Moves a top-centre widget down below the banner while the banner shows at the top of the window, and back after.</summary>
public sealed class MakeRoomForBanner : Behaviour
{
    /// <summary>Space kept between the banner and the widget, in canvas units.</summary>
    public float gap = 6f;

    private RectTransform? rect;
    private float baseY;
    private float shift;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) baseY = rect.anchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (rect == null) return;
        var banner = AdsController.Instance?.banner;
        float wanted = banner is { isBannerAdOpen: true, _BannerPostions: 0, BannerView: { IsVisible: true } view } ? view.Size.HeightDp * BannerAd.UnitsPerDp + gap : 0f;
        if (wanted == shift) return;
        shift = wanted;
        rect.anchoredPosition = rect.anchoredPosition with { Y = baseY + shift };
    }
}
