using StuntDrive.Engine.Diagnostics;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>An interstitial: shown when one is loaded, otherwise a new one is loaded. The menu and the gameplay each have one.</summary>
public sealed class InterstitialAdController : FullScreenAdWrapper
{
    /// <summary>The interstitial is on screen.</summary>
    public bool isinterisOpen;

    public InterstitialAdController() => _adUnitId = AdsController.TestInterstitialId;

    protected override AdFormat Format => AdFormat.Interstitial;
    protected override FullScreenAdTexts Texts => FullScreenAdTexts.Interstitial;

    public void ShowAd()
    {
        if (CanShowHeld)
        {
            Debug.Log(Texts.Show);
            Held!.Show();
            isinterisOpen = true;
            return;
        }
        Controller?._LoadingScreen?.SetActive(false);
        LoadAd();
        Debug.LogError(Texts.NotReady);
    }

    protected override void Opened()
    {
        Debug.Log(Texts.Opened);
        isinterisOpen = true;
    }

    protected override void Closed()
    {
        Controller?._LoadingScreen?.SetActive(false);
        isinterisOpen = false;
        LoadAd();
        Debug.Log(Texts.Closed);
    }

    protected override void FailedToOpen(AdError error)
    {
        Controller?._LoadingScreen?.SetActive(false);
        isinterisOpen = false;
        LogFailedToOpen(error);
    }
}
