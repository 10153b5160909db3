/*
 * Drives the ads controller's show, hide and availability calls on a headless engine with a
 * simulated ad network. Most tests build their own AdsFixture: reading Ads makes the controller
 * without waiting, while StartUp also steps frames until the formats are loaded. Results are read
 * from the current full-screen ad, the banners' visibility, the overlay objects and the log.
 * Nothing advances between calls unless the test steps the host, so an assertion straight after a
 * call sees its immediate effect.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>The controller's availability rule and its operations, before start-up, online and offline.</summary>
public class AdsControllerTests
{
    /// <summary>
    /// Pairs each show call with its name, which serves only as the failure message telling which
    /// row broke.
    /// </summary>
    public static TheoryData<string, Action<AdsController>> Shows => new()
    {
        { "ShowBanner", a => a.ShowBanner() },
        { "ShowInterstitial", a => a.ShowInterstitial() },
        { "ShowInterstitialGP", a => a.ShowInterstitialGP() },
        { "ShowOpenApp", a => a.ShowOpenApp() },
        { "ShowWatchVideoAD", a => a.ShowWatchVideoAD() },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Before_start_up_a_show_does_nothing_and_the_native_banner_falls_back_to_the_house_panel(string name, Action<AdsController> show)
    {
        using var f = new AdsFixture();
        var ads = f.Ads;
        Assert.False(ads.AdAvailability());
        Assert.False(ads.IsRewaredVideo());
        ads.ShowBannerNative();
        Assert.True(ads._CPNativeAd!.activeSelf);
        Assert.Null(ads.nativeBanner!.BannerView);
        ads.HideBannerNative();
        // Called before a frame has run, so the controller has not started yet.
        show(ads);
        // With answers after 0.1 s, four seconds let start-up finish, so the checks below also
        // prove that the early request was not kept and served later.
        f.Seconds(4f);
        Assert.True(ads.isAdmobInitialized, "start-up finished meanwhile");
        Assert.Null(FullScreenAdView.Current);
        Assert.DoesNotContain(BannerAd.All, b => b.IsVisible);
        Assert.False(ads._RewardedLoading!.activeSelf, name);
        Assert.False(Debug.Contains("Showing"), name);
    }

    [Fact]
    public void Offline_nothing_shows_the_house_panel_stands_in_for_the_native_banner_and_hiding_still_works()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // The banner goes up while online, so that the offline hide further down has something to
        // take away.
        ads.ShowBanner();
        f.Seconds(0.2f);
        Assert.True(ads.banner!.BannerView!.IsVisible);

        f.Network.Online = false;
        Assert.False(ads.AdAvailability());
        ads.ShowInterstitial();
        ads.ShowInterstitialGP();
        Assert.False(ads.IsRewaredVideo());
        ads.ShowBannerNative();
        f.Seconds(1f);
        Assert.Null(FullScreenAdView.Current);
        Assert.True(ads._CPNativeAd!.activeSelf);
        // The view exists here because start-up loaded it, yet it stays hidden and the house panel
        // stands in.
        Assert.False(ads.nativeBanner!.BannerView!.IsVisible);
        ads.HideBannerNative();
        Assert.False(ads._CPNativeAd.activeSelf);
        // hiding tests no availability
        ads.HideBanner();
        Assert.False(ads.banner.BannerView.IsVisible);
        Assert.False(ads.IsBannerAdOpen());

        f.Network.Online = true;
        Assert.True(ads.AdAvailability());
    }

    [Fact]
    public void The_delayed_ad_with_no_such_interstitial_waits_a_tenth_and_takes_the_overlay_down_and_offline_touches_only_the_banner()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads._LoadingScreen!.SetActive(true);
        // No interstitial answers to index 2. Three frames are about 0.05 s, still inside the 0.1
        // s wait, and the further 0.1 s passes its end.
        ads.ShowInterstitialWithLoading(2, false);
        f.Host.RunFrames(3);
        Assert.True(ads._LoadingScreen.activeSelf, "went down before 0.1 s");
        f.Seconds(0.1f);
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.Null(FullScreenAdView.Current);

        ads.ShowBanner();
        f.Seconds(0.2f);
        f.Network.Online = false;
        ads._LoadingScreen.SetActive(true);
        ads.ShowInterstitialWithLoading(0, true);
        Assert.False(ads.banner!.BannerView!.IsVisible);
        // Four seconds outlast the three-second delay of the menu interstitial, so a show that was
        // only postponed would be caught.
        f.Seconds(4f);
        Assert.True(ads._LoadingScreen.activeSelf, "offline the overlay is not touched");
        Assert.Null(FullScreenAdView.Current);
    }

    [Fact]
    public void The_delayed_menu_interstitial_shows_after_three_seconds_of_the_overlay_even_while_the_game_stands_still()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // Game time is frozen, so the delay has to count real time. The steps of 2.9 s and 0.2 s
        // bracket its end at 3 s.
        Engine.Timing.Time.timeScale = 0f;
        ads.ShowInterstitialWithLoading(0, false);
        Assert.True(ads._LoadingScreen!.activeSelf);
        f.Seconds(2.9f);
        Assert.Null(FullScreenAdView.Current);
        f.Seconds(0.2f);
        Assert.Equal(AdFormat.Interstitial, FullScreenAdView.Current?.Ad.Format);
        Assert.Equal(AdsController.TestInterstitialId, FullScreenAdView.Current!.Ad.UnitId);
        Assert.True(ads.interstitial!.isinterisOpen);
    }

    [Fact]
    public void The_rewarded_show_asks_the_wrapper_even_with_the_switch_off_and_add_reward_event_keeps_the_second()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        int first = 0, second = 0;
        ads.AddRewardEvent(() => first++);
        ads.AddRewardEvent(() => second++);
        ads.isRewardedAdUsed = false;
        Assert.False(ads.IsRewaredVideo());
        ads.ShowRewaredVideo();
        Assert.True(f.Until(() => FullScreenAdView.Current is { RewardEarned: true }), "the video never granted its reward");
        // The flag on the view can be set before the callback has run, so two more frames pass
        // before counting. The second callback replaced the first, hence (0, 1).
        f.Host.RunFrames(2);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Is_banner_ad_open_is_false_with_the_switch_off_whatever_the_wrapper_says()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ShowBanner();
        Assert.True(ads.IsBannerAdOpen());
        ads.isBannerAdUsed = false;
        // The wrapper still reports an open banner, so the false below comes from the switch.
        Assert.True(ads.banner!.isBannerAdOpen);
        Assert.False(ads.IsBannerAdOpen());
    }

    [Fact]
    public void One_controller_for_the_run_a_second_copy_removes_itself_and_start_up_runs_once()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        var copy = AdsController.Resource!.Instantiate();
        f.Host.RunFrames(2);
        Assert.True(copy.IsDestroyed);
        Assert.Same(ads, AdsController.Instance);
        // A single consent line shows that the copy left before running a start-up of its own.
        Assert.Equal(1, Debug.Count("Google Mobile Ads gathering consent."));
        Engine.Scenes.SceneManager.LoadScene(0);
        f.Host.RunFrames(3);
        Assert.Same(ads, AdsController.Instance);
    }

    [Fact]
    public void Without_the_resource_there_is_no_controller()
    {
        // This boot sets no controller resource, so Instance has nothing to instantiate and
        // returns null.
        using var host = GameFixture.Start();
        Assert.Null(AdsController.Instance);
    }
}
