using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Ads;

/// <summary>On a panel: the native banner in a bottom corner while it is open, the strip back when it closes.</summary>
public sealed class NativeBanner : Behaviour
{
    public bool bottomright;

    protected override void OnEnable()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.ChangeNativeBannerPosition(bottomright ? 5 : 4);
        ads.ShowBannerNative();
    }

    protected override void OnDisable()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.HideBannerNative();
        ads.ShowBanner();
    }
}
