using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// Moves a top-centre widget down below the banner while the banner, or the house strip in its place, shows at the top
/// of the window, and back after.
/// </summary>
public sealed class MakeRoomForBanner : Behaviour
{
    /// <summary>Space kept between the banner and the widget, in canvas units.</summary>
    public float gap = 6f;

    private RectTransform? rect;
    private float baseY;
    private float shift;
    private HouseBannerScreen? strip;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) baseY = rect.anchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (rect == null) return;
        var ads = AdsController.Instance;
        float wanted = 0f;
        if (ads?.banner is { isBannerAdOpen: true, _BannerPostions: 0, BannerView: { IsVisible: true } view }) wanted = view.Size.HeightDp * BannerAd.UnitsPerDp + gap;
        // the house strip hangs a little below the top edge and is taller than the banner (a little less when it is drawn
        // smaller to fit between the corner widgets)
        if (ads?._CPBannerAd is { activeInHierarchy: true } house)
        {
            if (strip == null || strip.gameObject != house) strip = house.GetComponent<HouseBannerScreen>();
            wanted = Math.Max(wanted, (strip?.Bottom ?? HouseBannerScreen.StripTop + HouseBannerScreen.StripHeight) + gap);
        }
        if (wanted == shift) return;
        shift = wanted;
        rect.anchoredPosition = rect.anchoredPosition with { Y = baseY + shift };
    }
}
