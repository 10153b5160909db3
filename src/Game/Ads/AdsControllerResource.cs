using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// The stored "AdsController" resource: the controller with its consent component and format wrappers as children,
/// the three loading overlays (each watched by an <see cref="OpenAppChecker"/>) and the house banner and panel.
/// </summary>
public static class AdsControllerResource
{
    /// <summary>Ad unit ids of the game's own placements (the network's test ids stand in until the game has real ones).</summary>
    public sealed record Settings
    {
        public bool TestAds { get; init; } = true;
        public string[] ExcludedModels { get; init; } = [];
    }

    public static Prefab Create(Settings? settings = null)
    {
        var s = settings ?? new Settings();
        return new Prefab(AdsController.ResourceName, () => Build(s));
    }

    private static GameObject Build(Settings s)
    {
        var root = new GameObject(AdsController.ResourceName);
        var bannerBackground = BannerBackground();
        var c = new AdsController
        {
            _testAd = s.TestAds,
            ExculdeDevicesList = s.ExcludedModels,
            consentController = Child<ConsentController>(root, "ConsentController"),
            openAdController = Child<AppOpenAdController>(root, "AppOpenAd"),
            banner = Child(root, "Banner", new BannerViewController { _BannerPostions = 0, tex = bannerBackground }),
            nativeBanner = Child(root, "NativeBanner", new NativeBannerViewController { _BannerPostions = 4, tex = bannerBackground }),
            interstitial = Child<InterstitialAdController>(root, "Interstitial"),
            interstitialGP = Child<InterstitialAdController>(root, "InterstitialGP"),
            rewardedAd = Child<RewardedAdController>(root, "RewardedAd"),
        };
        Child<RewardedInterstitialAdController>(root, "RewardedInterstitialAd");
        c._LoadingScreen = Overlay(root, "AdLoadingScreen", "Ad loading...", appOpen: false);
        c._RewardedLoading = Overlay(root, "RewardedLoading", "Your reward video is on its way...", appOpen: false);
        c._AppOpenLoading = Overlay(root, "AppOpenLoading", "Welcome back!", appOpen: true);
        c._CPBannerAd = Screen.Mount(new HouseBannerScreen(), root.transform).gameObject;
        c._CPNativeAd = Screen.Mount(new HousePanelScreen(), root.transform).gameObject;
        root.AddComponent(c);
        return root;
    }

    private static T Child<T>(GameObject root, string name) where T : Component, new() => Child(root, name, new T());

    private static T Child<T>(GameObject root, string name, T component) where T : Component =>
        new GameObject(name, root.transform).AddComponent(component);

    private static GameObject Overlay(GameObject root, string name, string caption, bool appOpen)
    {
        var screen = Screen.Mount(new AdOverlayScreen(name, caption), root.transform);
        screen.gameObject.AddComponent(new OpenAppChecker { isOpenAppLoading = appOpen });
        return screen.gameObject;
    }

    /// <summary>The banner's background: the game's panel colour, a little lighter towards the banner.</summary>
    private static Texture2D BannerBackground()
    {
        var tex = new Texture2D("banner-background", 32, 32).Fill((u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)) * 2f;
            return Color.Lerp(Color.FromHex("#101B2AE8"), Color.FromHex("#1C2C42F2"), edge);
        });
        tex.Repeat = false;
        return tex;
    }
}
