using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Ads;

/// <summary>
/// On each of the controller's loading overlays: hides the banners that were up while the overlay shows and puts them
/// back when it goes. On the interstitial and rewarded overlays it also keeps an app-open ad from starting meanwhile.
/// </summary>
public sealed class OpenAppChecker : Behaviour
{
    public bool isbanner, isNativebanner, isCpbanner;
    public bool isOpenAppLoading;

    protected override void OnEnable() => LoadingEnablerMethod();

    protected override void OnDisable() => LoadingDisablerMethod();

    public void LoadingEnablerMethod()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (!isOpenAppLoading) AdsController.isAnyAdShowing = true;
        isbanner = ads.IsBannerAdOpen();
        isNativebanner = ads.IsNativeBannerOpen();
        isCpbanner = ads.isCpBannerOpen;
        if (isNativebanner) ads.HideBannerNative();
        if (isbanner) ads.HideBanner();
        if (isCpbanner) ads.HideBannerCp();
    }

    public void LoadingDisablerMethod()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (!isOpenAppLoading) AdsController.isAnyAdShowing = false;
        if (isNativebanner) ads.ShowBannerNative();
        if (isCpbanner) ads.ShowBannerCp();
        if (isbanner && !ads.IsNativeBannerOpen()) ads.ShowBanner();
    }
}
