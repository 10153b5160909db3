using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// On a panel: a moment after it opens, the gameplay interstitial behind the loading overlay and then the native
/// banner; the house banner (and the native banner when asked) while the panel is open; the strip back when it closes.
/// The panel's buttons stay locked while the flow runs.
/// </summary>
public sealed class ShowAdsOnPannels : Behaviour
{
    public float _waitPlayAds = 2f;
    public Button?[] _buttons = [];
    public bool IsNative;
    public bool IsCpBanner = true;

    public bool IsRunning { get; private set; }

    private bool overlayOn;

    protected override void OnEnable() => StartCoroutine(ShowAd());

    protected override void OnDisable()
    {
        // a panel closed mid-flow must not keep its buttons locked for its next opening
        if (IsRunning) IsInteractableButton(true);
        IsRunning = false;
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (overlayOn) ads._LoadingScreen?.SetActive(false);
        overlayOn = false;
        if (IsNative) ads.HideBannerNative();
        if (IsCpBanner) ads.HideBannerCp();
        if (IsNative || IsCpBanner) ads.ShowBanner();
    }

    public void IsInteractableButton(bool value) => AdButtons.SetInteractable(_buttons, value);

    private IEnumerator ShowAd()
    {
        // the buttons are locked only while an ad may come: offline, or in a run without ads, they stay free
        IsRunning = AdsController.Instance is { } start && start.AdAvailability();
        if (IsRunning) IsInteractableButton(false);
        yield return new WaitForSecondsRealtime(_waitPlayAds);
        var ads = AdsController.Instance;
        if (ads == null)
        {
            if (IsRunning) IsInteractableButton(true);
            IsRunning = false;
            yield break;
        }
        if (ads.AdAvailability() && ads.isInterstitialAdUsed_GP)
        {
            ads._LoadingScreen?.SetActive(true);
            overlayOn = true;
            yield return new WaitForSecondsRealtime(3f);
            ads.ShowInterstitialGP();
            yield return new WaitForSecondsRealtime(0.1f);
            ads.ShowBannerNative();
            ads._LoadingScreen?.SetActive(false);
            overlayOn = false;
        }
        if (IsNative) ads.ShowBannerNative();
        if (IsCpBanner) ads.ShowBannerCp();
        if (IsRunning) IsInteractableButton(true);
        IsRunning = false;
    }
}
