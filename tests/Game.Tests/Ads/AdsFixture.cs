using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>A network whose reachability a test can switch while the game runs.</summary>
public sealed class SwitchableNetwork : INetworkReachability
{
    public bool Online { get; set; } = true;
    public NetworkReachability Current => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}

/// <summary>
/// A headless engine with the ads controller's resource in place and a quick local network (0.1 s answers, ads stay up
/// until closed). The controller is made outside any scene, so it wakes and starts on the next frame.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public SwitchableNetwork Network { get; } = new();

    public AdsFixture(ConsentRegion region = ConsentRegion.NoConsentNeeded, ConsentStatus? stored = null, Action? configure = null, bool testAds = true)
    {
        Host = GameFixture.Start();
        Prepare(Network, region, stored, configure, testAds);
    }

    public static readonly INetworkReachability Online = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>Puts the resource in place on a booted engine and sets the network up quick and attended.</summary>
    public static void Prepare(INetworkReachability network, ConsentRegion region = ConsentRegion.NoConsentNeeded, ConsentStatus? stored = null,
        Action? configure = null, bool testAds = true)
    {
        Application.Reachability = network;
        AdNetworkSettings.LoadLatency = 0.1f;
        AdNetworkSettings.AutoDismiss = false;
        ConsentSettings.Region = region;
        if (stored is { } s) Prefs.SetInt(ConsentModule.StatusKey, (int)s);
        configure?.Invoke();
        AdsController.Resource = AdsControllerResource.Create(new AdsControllerResource.Settings { TestAds = testAds });
    }

    /// <summary>The controller, made from the resource on first use.</summary>
    public AdsController Ads => AdsController.Instance!;

    /// <summary>Makes the controller and runs until start-up has loaded every format (or fails the test).</summary>
    public AdsController StartUp()
    {
        var ads = Ads;
        Assert.True(Host.RunUntil(() => ads.isAdmobInitialized, 600), "the network never started");
        Assert.True(Host.RunUntil(() => ads.rewardedAd!.IsAdLoaded() && ads.interstitialGP!.HoldsAd && ads.nativeBanner!.BannerView is { IsLoaded: true }, 600), "start-up never loaded every format");
        return ads;
    }

    /// <summary>Runs until the condition holds, closing each interstitial or app-open ad as soon as its close button works.</summary>
    public static bool RunClosingAds(HeadlessHost host, Func<bool> condition, float seconds = 30f) => host.RunUntil(() =>
    {
        if (FullScreenAdView.Current is { } view && view.Ad.Format is AdFormat.Interstitial or AdFormat.AppOpen && view.CloseButton.interactable)
            view.CloseButton.Click();
        return condition();
    }, (int)(seconds * 60));

    public void Seconds(float s) => Host.RunSeconds(s);

    public bool Until(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, (int)(seconds * 60));

    public void Dispose() => Host.Dispose();
}
