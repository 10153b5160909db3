using System.Collections;
using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

// Start-up: the device check, consent, the network's start and the first loads, once per run.
public sealed partial class AdsController
{
    /// <summary>Empty before any start; false while one runs; true after success; empty again after a failure.</summary>
    public static bool? _isInitialized;

    /// <summary>Devices on which the consent module runs in test mode: any simulator, and the studio's test phone.</summary>
    public static readonly List<string> TestDeviceIds = [ConsentRequest.Simulator, "5B2F0C9E81D44A7F9C3E6A0B17D28E54"];

    /// <summary>The test ad unit ids of each wrapper, used when <see cref="_testAd"/> is on.</summary>
    public const string TestAppOpenId = "ca-app-pub-3940256099942544/9257395921";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";

    protected override void Start()
    {
        if (_instance.Current != this) return;
        if (_testAd) SetUpTestIDs();
        else _API_Level = getSDKInt().ToString(CultureInfo.InvariantCulture);
        _deviceModel = DeviceProfile.Model;
        isDeviceExculde = CheckExculdeDeviceModel();
        AdNetwork.EventsOnMainThread = true;
        if (consentController != null && consentController.CanRequestAds) InitializeGoogleMobileAds();
        InitializeGoogleMobileAdsConsent();
    }

    private void SetUpTestIDs()
    {
        if (openAdController != null) openAdController._adUnitId = TestAppOpenId;
        if (banner != null) banner._adUnitId = TestBannerId;
        if (nativeBanner != null) nativeBanner._adUnitId = TestBannerId;
        if (interstitial != null) interstitial._adUnitId = TestInterstitialId;
        if (interstitialGP != null) interstitialGP._adUnitId = TestInterstitialId;
        if (rewardedAd != null) rewardedAd._adUnitId = TestRewardedId;
    }

    /// <summary>The operating system's API level, read through the platform bridge; the handle is released also on error.</summary>
    public static int getSDKInt()
    {
        using var version = PlatformClass.Open(DeviceProfile.VersionClass);
        return version.GetStaticInt(DeviceProfile.ApiLevelField);
    }

    /// <summary>Ads are off on listed models on API level 27, and on any device of that level with less than 600 MB.</summary>
    private bool CheckExculdeDeviceModel()
    {
        foreach (var model in ExculdeDevicesList)
            if (string.Equals(_deviceModel, model, StringComparison.Ordinal) && _API_Level == "27") return true;
        return _API_Level == "27" && DeviceProfile.SystemMemoryMB < 600;
    }

    private void InitializeGoogleMobileAdsConsent()
    {
        Debug.Log("Google Mobile Ads gathering consent.");
        consentController?.GatherConsent(OnConsentGathered);
    }

    private void OnConsentGathered(string message)
    {
        if (!string.IsNullOrEmpty(message)) Debug.LogError("Failed to gather consent with error: " + message);
        else Debug.Log("Google Mobile Ads consent updated: " + ConsentModule.Status);
        Time.timeScale = 1f;
        if (consentController != null && consentController.CanRequestAds) InitializeGoogleMobileAds();
    }

    private void InitializeGoogleMobileAds()
    {
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        Debug.Log("Google Mobile Ads Initializing.");
        AdNetwork.Initialize(status =>
        {
            if (status == null)
            {
                Debug.LogError("Google Mobile Ads initialization failed.");
                _isInitialized = null;
                return;
            }
            foreach (var (name, state) in status.Adapters) Debug.Log(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", name, state));
            Debug.Log("Google Mobile Ads initialization complete.");
            _isInitialized = true;
            isAdmobInitialized = true;
            if (!IsDestroyed && gameObject.activeInHierarchy) StartCoroutine(InitializeFullScreenAds());
        });
    }

    /// <summary>The first loads, 0.2 s of game time apart: they wait while the game stands still.</summary>
    private IEnumerator InitializeFullScreenAds()
    {
        yield return adRequestDealy;
        yield return adRequestDealy;
        RequestOpenApp();
        RequestBanner();
        yield return adRequestDealy;
        RequestInterstitial();
        yield return adRequestDealy;
        RequestRewardBasedVideo();
        yield return adRequestDealy;
        RequestInterstitialGP();
        yield return adRequestDealy;
        RequestBannerNative();
        HideBannerNative();
        HideBanner();
    }
}
