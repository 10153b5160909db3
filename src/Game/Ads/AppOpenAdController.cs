using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// App-open ads: shown when the player comes back to the game from the background, over a short loading overlay,
/// never over another full-screen ad, and only while the held ad is younger than 4 hours. The first attempt after
/// start-up only loads one.
/// </summary>
public sealed class AppOpenAdController : FullScreenAdWrapper
{
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>The local clock the expiry is measured on (tests move it on).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    static AppOpenAdController() => EngineHooks.Resetting += () => Now = () => DateTime.Now;

    public DateTime _expireTime;

    public AppOpenAdController() => _adUnitId = AdsController.TestAppOpenId;

    protected override AdFormat Format => AdFormat.AppOpen;
    protected override FullScreenAdTexts Texts => FullScreenAdTexts.AppOpen;

    public FullScreenAd? _appOpenAd => Held;

    /// <summary>Listens for the game coming back to the foreground (once more with each call).</summary>
    public void onregister() => AppStateNotifier.Subscribe(OnAppStateChanged);

    protected override void OnDestroy() => AppStateNotifier.Unsubscribe(OnAppStateChanged);

    private void OnAppStateChanged(AppState state)
    {
        Debug.Log("App State changed to : " + state);
        if (state == AppState.Foreground && !AdsController.isAnyAdShowing && isActiveAndEnabled) ShowAppOpen();
    }

    /// <summary>Starts the show sequence on this wrapper.</summary>
    public void ShowAppOpen() => StartCoroutine(AppOpenSequence());

    /// <summary>Same as <see cref="ShowAppOpen"/>; offered to controls.</summary>
    public void ShowAd() => ShowAppOpen();

    protected override void Loaded(FullScreenAd ad) => _expireTime = Now() + TIMEOUT;

    private IEnumerator AppOpenSequence()
    {
        if (CanShowHeld && Now() < _expireTime)
        {
            Debug.Log(Texts.Show);
            var c = Controller;
            if ((c?.interstitial?.isinterisOpen ?? false) || (c?.rewardedAd?.rewardisOpen ?? false)
                || (c?.interstitialGP?.isinterisOpen ?? false) || AdsController.isSpecialCaseAppOpendoesnotplay)
                yield break;
            c?._AppOpenLoading?.SetActive(true);
            AdsController.isAnyAdShowing = true;
            yield return new WaitForSecondsRealtime(1f);
            yield return new WaitForSecondsRealtime(1f);
            if (Held != null) Held.Show();
            else
            {
                // the ad went while the overlay was up: nothing will close the overlay but this
                c?._AppOpenLoading?.SetActive(false);
                AdsController.isAnyAdShowing = false;
            }
            yield break;
        }
        // start-up only listens for the game coming back: the first attempt (the splash's, on every start) is what
        // loads the first ad, so its "not ready" is the expected path and no fault; later ones are
        bool first = !LoadRequested;
        LoadAd();
        if (first) Debug.Log(Texts.NotReady);
        else Debug.LogError(Texts.NotReady);
    }

    protected override void Opened() => Debug.Log(Texts.Opened);

    protected override void Closed()
    {
        Debug.Log(Texts.Closed);
        Controller?._AppOpenLoading?.SetActive(false);
        AdsController.isAnyAdShowing = false;
        LoadAd();
    }

    protected override void FailedToOpen(AdError error)
    {
        Controller?._AppOpenLoading?.SetActive(false);
        AdsController.isAnyAdShowing = false;
        LogFailedToOpen(error);
    }
}
