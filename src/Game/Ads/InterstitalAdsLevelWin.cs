using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// On a panel that ends a level: a few seconds after the panel opens, the gameplay interstitial behind the ad loading
/// overlay, with the panel's buttons locked until the flow is over; then <see cref="nativeadsload"/>.
/// </summary>
public sealed class InterstitalAdsLevelWin : Behaviour
{
    public float waittime = 3f;
    public Button?[] btns = [];
    public Action? nativeadsload;

    /// <summary>True from the start of the flow until its buttons unlock.</summary>
    public bool IsRunning { get; private set; }

    protected override void OnEnable() => CompletAdsWin();

    private bool overlayOn;

    protected override void OnDisable()
    {
        // a panel closed mid-flow: nothing else would take the overlay down or unlock the buttons
        if (overlayOn) AdsController.Instance?._LoadingScreen?.SetActive(false);
        if (IsRunning) ButtonsIntreactableFalseorTrue(true);
        overlayOn = false;
        IsRunning = false;
    }

    public void CompletAdsWin() => StartCoroutine(ShowcompleteAdsAfterLevelWin());

    public void ButtonsIntreactableFalseorTrue(bool isActive) => AdButtons.SetInteractable(btns, isActive);

    private IEnumerator ShowcompleteAdsAfterLevelWin()
    {
        // the buttons are locked only while an ad may come: offline, or in a run without ads, they stay free
        IsRunning = AdsController.Instance is { } start && start.AdAvailability();
        if (IsRunning) ButtonsIntreactableFalseorTrue(false);
        yield return new WaitForSecondsRealtime(waittime);
        var ads = AdsController.Instance;
        if (ads != null && ads.AdAvailability() && ads.isInterstitialAdUsed_GP)
        {
            ads._LoadingScreen?.SetActive(true);
            overlayOn = true;
            yield return new WaitForSecondsRealtime(2f);
            ads.ShowInterstitialGP();
            yield return new WaitForSecondsRealtime(0.1f);
            ads._LoadingScreen?.SetActive(false);
            overlayOn = false;
        }
        if (IsRunning) ButtonsIntreactableFalseorTrue(true);
        IsRunning = false;
        nativeadsload?.Invoke();
    }
}
