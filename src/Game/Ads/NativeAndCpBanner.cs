/*
 * Swaps the banner strip for the native banner, the house banner or both while a panel is enabled.
 * Enabling starts a coroutine that waits and then shows whichever kinds are flagged; disabling
 * hides those same kinds and brings the strip back.
 */
using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Ads;

/// <summary>On a panel: after a delay, the native banner at a chosen anchor and/or the house banner; the strip back on close.</summary>
public sealed class NativeAndCpBanner : Behaviour
{
    public bool IsNative;
    public bool IsCpBanner;
    public int _nativeBannerPostions = 4;
    public float delaytime;

    protected override void OnEnable() => NativeAdsShow();

    protected override void OnDisable() => HideNativeandCpAd();

    public void NativeAdsShow() => StartCoroutine(NativeandCpAdShow());

    private IEnumerator NativeandCpAdShow()
    {
        yield return new WaitForSecondsRealtime(delaytime);
        // Looked up only after the wait, so a controller created during the delay is still found.
        var ads = AdsController.Instance;
        if (ads == null) yield break;
        if (IsNative)
        {
            // The position is chosen before the banner is shown.
            ads.ChangeNativeBannerPosition(_nativeBannerPostions);
            ads.ShowBannerNative();
        }
        if (IsCpBanner) ads.ShowBannerCp();
    }

    public void HideNativeandCpAd()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (IsNative) ads.HideBannerNative();
        if (IsCpBanner) ads.HideBannerCp();
        // With both flags off this component replaced nothing, so it leaves the strip alone.
        if (IsNative || IsCpBanner) ads.ShowBanner();
    }
}
