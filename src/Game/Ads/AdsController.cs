using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Game.Ads;

/// <summary>
/// The one long-lived component through which the game asks for advertising. It owns a wrapper per ad format, the
/// consent component and the five overlays (the loading overlays before interstitials, rewarded videos and app-open
/// ads, and the two house adverts), decides whether ads may be requested or shown at all (<see cref="AdAvailability"/>)
/// and offers the show, hide, position and request operations the screens call. It is made on first use from the
/// stored resource and survives every scene change. Start-up (consent, the network's start, the first loads) is in
/// AdsController.Startup.cs.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    public const string ResourceName = "AdsController";

    private static readonly InstanceSlot<AdsController> _instance = new();
    // made from the resource inside a scene that is still being built: it registers itself when that scene wakes it
    private static AdsController? creating;

    /// <summary>True while an app-open ad is prepared or shown and while a watched loading overlay is up.</summary>
    public static bool isAnyAdShowing;
    /// <summary>Stops the app-open show before it shows; nothing in the game sets it.</summary>
    public static bool isSpecialCaseAppOpendoesnotplay;

    static AdsController() => EngineHooks.Resetting += () =>
    {
        creating = null;
        Resource = null;
        isAnyAdShowing = false;
        isSpecialCaseAppOpendoesnotplay = false;
        _isInitialized = null;
    };

    /// <summary>The stored resource the controller is made from; without one (a scene opened alone) there are no ads.</summary>
    public static Prefab? Resource { get; set; }

    // instance fields, in the order the resource sets them
    public bool _testAd;
    public ConsentController? consentController;
    public bool isOpenAppAdUsed = true;
    public AppOpenAdController? openAdController;
    public bool isBannerAdUsed = true;
    public BannerViewController? banner;
    public bool isNativeAdUsed = true;
    public NativeBannerViewController? nativeBanner;
    public bool isInterstitialAdUsed_MM = true;
    public InterstitialAdController? interstitial;
    public bool isInterstitialAdUsed_GP = true;
    public InterstitialAdController? interstitialGP;
    public bool isRewardedAdUsed = true;
    public RewardedAdController? rewardedAd;
    public GameObject? _CPBannerAd;
    public GameObject? _CPNativeAd;
    public GameObject? _LoadingScreen;
    public GameObject? _RewardedLoading;
    public GameObject? _AppOpenLoading;
    public bool isCpBannerOpen;
    public string _API_Level = "";
    public string[] ExculdeDevicesList = [];
    public string _deviceModel = "";
    public bool isDeviceExculde = true;
    public bool isAdmobInitialized;
    public readonly WaitForSeconds adRequestDealy = new(0.2f);

    private bool woke;

    public bool IsOpenAppAdUsed { get => isOpenAppAdUsed; set => isOpenAppAdUsed = value; }
    public bool IsBannerAdUsed { get => isBannerAdUsed; set => isBannerAdUsed = value; }
    public bool IsNativeAdUsed { get => isNativeAdUsed; set => isNativeAdUsed = value; }
    public bool IsInterstitialAdUsed_MM { get => isInterstitialAdUsed_MM; set => isInterstitialAdUsed_MM = value; }
    public bool IsInterstitialAdUsed_GP { get => isInterstitialAdUsed_GP; set => isInterstitialAdUsed_GP = value; }
    public bool IsRewardedAdUsed { get => isRewardedAdUsed; set => isRewardedAdUsed = value; }
    public bool IsCpBannerOpen { get => isCpBannerOpen; set => isCpBannerOpen = value; }

    /// <summary>
    /// The registered controller; without one, a live controller among the loaded objects is registered, and without
    /// that a copy of the stored resource is made. Null only when there is no resource either.
    /// </summary>
    public static AdsController? Instance
    {
        get
        {
            if (_instance.Current is { } registered) return registered;
            if (creating.IsAlive() && !creating!.woke) return creating;
            var found = FindObjectOfType<AdsController>();
            if (found != null && _instance.Claim(found)) return found;
            if (Resource == null) return null;
            var made = Resource.Instantiate().GetComponent<AdsController>();
            if (made == null) return null;
            creating = made;
            return _instance.Current ?? made;
        }
    }

    protected override void Awake()
    {
        woke = true;
        if (creating == this) creating = null;
        if (!_instance.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => _instance.Release(this);

    /// <summary>Does nothing: a scene calls it only to make sure the controller exists.</summary>
    public void Initialize() { }

    // ---- availability ----

    /// <summary>True when this device is not excluded, the network has started and the internet can be reached; tested in that order.</summary>
    public bool AdAvailability()
    {
        if (isDeviceExculde) return false;
        if (!isAdmobInitialized) return false;
        return IsInternetAvailable();
    }

    public bool IsInternetAvailable()
    {
        var r = Application.internetReachability;
        return r == NetworkReachability.ReachableViaCarrierDataNetwork || r == NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public bool IsBannerAdOpen() => isBannerAdUsed && banner != null && banner.isBannerAdOpen;

    public bool IsNativeBannerOpen() => isNativeAdUsed && nativeBanner != null && nativeBanner.isNativeBannerOpen;

    // ---- banners ----

    public void ShowBanner()
    {
        if (AdAvailability() && isBannerAdUsed) banner?.ShowAd();
    }

    public void HideBanner()
    {
        if (isBannerAdUsed) banner?.HideAd();
    }

    public void ChangeBannerPosition(int adPosition)
    {
        if (AdAvailability() && isBannerAdUsed) banner?.ChangeBannerPosition(adPosition);
    }

    /// <summary>The native banner in place of the banner; the house panel when no real ad can be shown.</summary>
    public void ShowBannerNative()
    {
        if (AdAvailability() && isNativeAdUsed)
        {
            nativeBanner?.ShowAd();
            HideBanner();
        }
        else ShowCPNative();
    }

    /// <summary>Hides the native banner, the house panel and the house banner (the house banner's flag stays).</summary>
    public void HideBannerNative()
    {
        if (isNativeAdUsed) nativeBanner?.HideAd();
        _CPNativeAd?.SetActive(false);
        _CPBannerAd?.SetActive(false);
    }

    public void ChangeNativeBannerPosition(int adPosition)
    {
        if (AdAvailability() && isNativeAdUsed) nativeBanner?.ChangeBannerPosition(adPosition);
    }

    public void ShowBannerCp()
    {
        HideBanner();
        _CPBannerAd?.SetActive(true);
        isCpBannerOpen = true;
    }

    public void HideBannerCp()
    {
        _CPBannerAd?.SetActive(false);
        isCpBannerOpen = false;
    }

    public void ShowCPNative() => _CPNativeAd?.SetActive(true);

    // ---- full-screen ads ----

    public void ShowOpenApp()
    {
        if (AdAvailability() && isOpenAppAdUsed && openAdController != null) openAdController.ShowAppOpen();
    }

    public void ShowInterstitial()
    {
        if (AdAvailability() && isInterstitialAdUsed_MM) interstitial?.ShowAd();
    }

    /// <summary>
    /// The loading overlay for 2 s real time, the interstitial, then the overlay off again; <paramref name="overlayShown"/>
    /// hears each change so a screen can hold its own input while the overlay is up. The screen decides whether to run it.
    /// </summary>
    public IEnumerator InterstitialBehindLoadingScreen(Action<bool> overlayShown)
    {
        _LoadingScreen?.SetActive(true);
        overlayShown(true);
        yield return new WaitForSecondsRealtime(2f);
        ShowInterstitial();
        yield return new WaitForSecondsRealtime(0.1f);
        _LoadingScreen?.SetActive(false);
        overlayShown(false);
    }

    public void ShowInterstitialGP()
    {
        if (AdAvailability() && isInterstitialAdUsed_GP) interstitialGP?.ShowAd();
    }

    /// <summary>The ad loading overlay for 3 s real time, then the menu (0) or gameplay (1) interstitial; other values show none.</summary>
    public void ShowInterstitialWithLoading(int ads, bool isbannerHide) => StartCoroutine(ShowDelayAd(ads, isbannerHide));

    /// <summary>Asks the rewarded wrapper to show, whatever the availability and the switch say.</summary>
    public void ShowRewaredVideo() => rewardedAd?.ShowAd();

    public bool IsRewaredVideo() => AdAvailability() && rewardedAd != null && isRewardedAdUsed && rewardedAd.IsAdLoaded();

    /// <summary>Makes <paramref name="rewardevent"/> the reward the next rewarded video grants, replacing any earlier one.</summary>
    public void AddRewardEvent(Action? rewardevent)
    {
        if (rewardedAd != null) rewardedAd.OnUserEarnedRewardEvent = rewardevent;
    }

    public void ShowWatchVideoAD() => StartCoroutine(WatchVideo());

    // ---- requests (start-up) ----

    public void RequestOpenApp()
    {
        if (AdAvailability() && isOpenAppAdUsed) openAdController?.onregister();
    }

    public void RequestBanner()
    {
        if (AdAvailability() && isBannerAdUsed) banner?.LoadAd();
    }

    public void RequestBannerNative()
    {
        if (AdAvailability() && isNativeAdUsed) nativeBanner?.LoadAd();
    }

    public void RequestInterstitial()
    {
        if (AdAvailability() && isInterstitialAdUsed_MM) interstitial?.LoadAd();
    }

    public void RequestInterstitialGP()
    {
        if (AdAvailability() && isInterstitialAdUsed_GP) interstitialGP?.LoadAd();
    }

    public void RequestRewardBasedVideo()
    {
        if (AdAvailability() && isRewardedAdUsed) rewardedAd?.LoadAd();
    }

    // ---- timed sequences (real time: they run on while the game is paused) ----

    private IEnumerator ShowDelayAd(int ads, bool isbannerHide)
    {
        if (isBannerAdUsed && isbannerHide) HideBanner();
        if (!AdAvailability()) yield break;
        if (ads == 1 && isInterstitialAdUsed_GP)
        {
            _LoadingScreen?.SetActive(true);
            yield return new WaitForSecondsRealtime(3f);
            ShowInterstitialGP();
            yield return new WaitForSecondsRealtime(0.1f);
        }
        else if (ads == 0 && isInterstitialAdUsed_MM)
        {
            _LoadingScreen?.SetActive(true);
            yield return new WaitForSecondsRealtime(3f);
            ShowInterstitial();
            yield return new WaitForSecondsRealtime(0.1f);
        }
        else yield return new WaitForSecondsRealtime(0.1f);
        _LoadingScreen?.SetActive(false);
    }

    private IEnumerator WatchVideo()
    {
        if (!AdAvailability() || !isRewardedAdUsed) yield break;
        _RewardedLoading?.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);
        ShowRewaredVideo();
    }
}
