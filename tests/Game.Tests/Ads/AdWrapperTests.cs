/*
 * Checks the ad format wrappers through the controller: when each one loads, what showing does to
 * its overlay and open flag, and how closing or failing ends it. Several tests count log lines to
 * tell a load or a show attempt from none, so the exact texts matter here. Waits go through the
 * fixture's time, with Until where an ad's arrival has no fixed moment, and a replaced clock
 * stands in for hours. Later tests cover the banner background, the rotating house adverts and the
 * store links.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>The format wrappers: loading, showing, their events, app-open expiry and the house adverts.</summary>
public class AdWrapperTests
{
    /// <summary>
    /// Waits until the close button accepts clicks and then presses it. Ads with a countdown need
    /// this, since their button starts out disabled.
    /// </summary>
    private static void CloseWhenAllowed(AdsFixture f)
    {
        Assert.True(f.Until(() => FullScreenAdView.Current is { CloseButton.interactable: true }), "the ad never offered its close button");
        Assert.True(FullScreenAdView.Current!.CloseButton.Click());
    }

    [Fact]
    public void A_closed_interstitial_is_followed_at_once_by_a_new_load_and_the_overlay_goes_down()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // The test raises the overlay by hand because it calls the wrapper directly; finding it
        // down later then shows that the close lowered it.
        ads._LoadingScreen!.SetActive(true);
        ads.ShowInterstitial();
        Assert.True(ads.interstitial!.isinterisOpen);
        f.Seconds(1f);
        Assert.False(FullScreenAdView.Current!.CloseButton.interactable, "the close button works before its countdown");
        // Taken just before the close, so start-up loads are left out and a rise of 1 means
        // exactly one new load.
        int loads = Debug.Count("Loading interstitial ad.");
        CloseWhenAllowed(f);
        f.Host.RunFrames(2);
        Assert.Equal(loads + 1, Debug.Count("Loading interstitial ad."));
        Assert.False(ads.interstitial.isinterisOpen);
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.True(Debug.Contains("Interstitial ad full screen content closed."));
        // The load is requested at once but the ad arrives later, hence the wait.
        Assert.True(f.Until(() => ads.interstitial.HoldsAd), "no new interstitial after the close");
    }

    [Fact]
    public void An_interstitial_without_a_loaded_ad_takes_the_overlay_down_loads_and_says_it_is_not_ready()
    {
        using var f = new AdsFixture(configure: () => AdNetworkSettings.FillRate = 0f);
        var ads = f.Ads;
        Assert.True(f.Until(() => Debug.Count("Interstitial ad failed to load an ad with error : No fill", LogLevel.Error) == 2));
        ads._LoadingScreen!.SetActive(true);
        ads.ShowInterstitialGP();
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.True(Debug.Contains("Interstitial ad is not ready yet.", LogLevel.Error));
        // Two loads had already failed above, so the third is the one started by asking to show
        // without an ad.
        Assert.Equal(3, Debug.Count("Loading interstitial ad."));
        Assert.Null(FullScreenAdView.Current);
    }

    [Fact]
    public void A_failed_opening_takes_the_overlay_down_clears_the_flag_and_loads_nothing_new()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // Set after start-up, so an ad is loaded and held, and only its opening fails.
        AdNetworkSettings.OpenFailRate = 1f;
        ads._LoadingScreen!.SetActive(true);
        int loads = Debug.Count("Loading interstitial ad.");
        ads.ShowInterstitial();
        f.Host.RunFrames(2);
        Assert.False(ads.interstitial!.isinterisOpen);
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.True(Debug.Contains("Interstitial ad failed to open full screen content with error : The ad failed to open", LogLevel.Error));
        // A failed opening starts no load, unlike a normal close, which is followed by one.
        Assert.Equal(loads, Debug.Count("Loading interstitial ad."));
    }

    [Fact]
    public void The_reward_comes_only_from_the_reward_completion_closing_early_forfeits_it()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        int paid = 0;
        // The handler is added once and outlasts the forfeited viewing: the second video pays
        // through it.
        ads.AddRewardEvent(() => paid++);
        ads._RewardedLoading!.SetActive(true);
        ads.ShowRewaredVideo();
        f.Seconds(2f);
        Assert.True(ads.rewardedAd!.rewardisOpen);
        // After 2 seconds the video is unfinished but can already be closed, which is how the
        // reward is given up.
        Assert.True(FullScreenAdView.Current!.CloseButton.Click());
        // Six more seconds leave room for a late reward to show itself before the count is
        // checked.
        f.Seconds(6f);
        Assert.Equal(0, paid);
        Assert.False(ads._RewardedLoading.activeSelf);
        Assert.False(ads.rewardedAd.rewardisOpen);

        Assert.True(f.Until(() => ads.IsRewaredVideo()), "no new video after the close");
        ads.ShowRewaredVideo();
        Assert.True(f.Until(() => paid == 1), "watching to the end paid nothing");
        Assert.True(Debug.Contains("Rewarded ad granted a reward: 2 coins"));
        Assert.True(FullScreenAdView.Current!.CloseButton.Click());
        f.Seconds(1f);
        // Closing after the reward has been paid must not pay it again.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void App_open_the_first_attempt_only_loads_then_coming_back_shows_one_and_one_older_than_four_hours_is_not_shown()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ShowOpenApp();
        // the first attempt is the one that loads: expected on every start, so no error line
        Assert.True(Debug.Contains("App open ad is not ready yet.", LogLevel.Info));
        Assert.False(Debug.Contains("App open ad is not ready yet.", LogLevel.Error));
        Assert.True(f.Until(() => ads.openAdController!.HoldsAd));

        // Minimising and restoring the window is what counts as coming back to the foreground and
        // triggers the app-open ad.
        f.Host.SetMinimised(true);
        f.Host.SetMinimised(false);
        Assert.True(Debug.Contains("App State changed to : Foreground"));
        Assert.True(ads._AppOpenLoading!.activeSelf);
        Assert.True(AdsController.isAnyAdShowing);
        // The overlay stands alone for about 2 seconds: no ad at 1.9, one at 2.1.
        f.Seconds(1.9f);
        Assert.Null(FullScreenAdView.Current);
        f.Seconds(0.2f);
        Assert.Equal(AdFormat.AppOpen, FullScreenAdView.Current?.Ad.Format);
        CloseWhenAllowed(f);
        f.Host.RunFrames(2);
        Assert.False(ads._AppOpenLoading.activeSelf);
        Assert.False(AdsController.isAnyAdShowing);
        // The next ad has to be loaded before the clock moves, so that its load time lies in the
        // present and it is over four hours old afterwards.
        Assert.True(f.Until(() => ads.openAdController!.HoldsAd));

        // 4.1 hours is six minutes past the limit. The value is computed once, so the replaced
        // clock stands still.
        var later = DateTime.Now + TimeSpan.FromHours(4.1);
        AppOpenAdController.Now = () => later;
        f.Host.SetMinimised(true);
        f.Host.SetMinimised(false);
        f.Seconds(3f);
        Assert.Null(FullScreenAdView.Current);
        // The first attempt was logged as Info, so this refusal is the only error line.
        Assert.Equal(1, Debug.Count("App open ad is not ready yet.", LogLevel.Error));
        Assert.False(ads._AppOpenLoading.activeSelf);
    }

    [Fact]
    public void App_open_never_over_another_ad_and_not_at_all_while_an_ad_is_being_prepared()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ShowOpenApp();
        Assert.True(f.Until(() => ads.openAdController!.HoldsAd));
        ads.ShowInterstitial();
        int showing = Debug.Count("Showing app open ad.");
        f.Host.SetMinimised(true);
        f.Host.SetMinimised(false);
        // Coming back over an open interstitial still logs an attempt, but it ends there: the
        // app-open overlay stays down.
        Assert.Equal(showing + 1, Debug.Count("Showing app open ad."));
        Assert.False(ads._AppOpenLoading!.activeSelf);
        CloseWhenAllowed(f);
        f.Host.RunFrames(2);

        // the interstitial overlay's watcher marks an ad as on its way: coming back starts nothing
        ads._LoadingScreen!.SetActive(true);
        Assert.True(AdsController.isAnyAdShowing);
        f.Host.SetMinimised(true);
        f.Host.SetMinimised(false);
        // With the flag up no attempt is made at all, so the count does not move.
        Assert.Equal(showing + 1, Debug.Count("Showing app open ad."));
        ads._LoadingScreen.SetActive(false);
        Assert.False(AdsController.isAnyAdShowing);
        // the app-open overlay's watcher leaves the flag to the wrapper
        ads._AppOpenLoading.SetActive(true);
        Assert.False(AdsController.isAnyAdShowing);
    }

    [Fact]
    public void The_banner_before_any_view_loads_one_instead_of_showing_and_keeps_its_anchor()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // Destroying the view that start-up made leaves the wrapper without one, and the anchor
        // chosen next has to be kept until a new view is loaded.
        ads.banner!.DestroyAd();
        ads.ChangeBannerPosition(1);
        ads.ShowBanner();
        Assert.False(Debug.Contains("Showing banner view."));
        // Asking without a view only starts a load. The banner does not open by itself when that
        // finishes; it takes the second ShowBanner below.
        Assert.False(ads.banner.isBannerAdOpen);
        Assert.True(f.Until(() => ads.banner.BannerView is { IsLoaded: true }));
        Assert.Equal(1, ads.banner.BannerView!.Anchor);
        ads.ShowBanner();
        Assert.True(ads.banner.isBannerAdOpen && ads.banner.isBannerBGShow);
        Assert.True(ads.banner.height > 0 && ads.banner.width > ads.banner.height);
    }

    [Theory]
    [InlineData(0, 1280, 720, 565f, 0f)]    // top: centred on half the width
    [InlineData(1, 1280, 720, 565f, 635f)]
    [InlineData(2, 1280, 720, 0f, 0f)]
    [InlineData(3, 1280, 720, 1130f, 0f)]
    [InlineData(4, 1280, 720, 0f, 635f)]
    [InlineData(5, 1281, 720, 1131f, 635f)]
    [InlineData(0, 1281, 720, 565f, 0f)]    // half the width truncated
    public void The_banner_background_is_placed_by_the_anchor(int anchor, int w, int h, float left, float top)
    {
        // The padding is added to the size first: 120 + 30 = 150 and 70 + 15 = 85. In a 1280x720
        // window, centred is 640 - 75 = 565, right is 1280 - 150 = 1130 and bottom is 720 - 85 =
        // 635. A width of 1281 halves to 640, so the centre stays at 565.
        var r = BannerWrapper.BackgroundRect(anchor, w, h, width: 120f, height: 70f, widthPadding: 30f, heightPadding: 15f);
        Assert.Equal((left, top, 150f, 85f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void The_banner_background_is_drawn_at_the_top_and_not_at_the_centre()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ChangeBannerPosition(0);
        ads.ShowBanner();
        f.Host.Step();
        // Draw commands are matched by the banner's own texture, which separates its background
        // from anything else drawn in that frame.
        Assert.Contains(Engine.UI.ImmediateGui.Commands, c => c.texture == ads.banner!.tex && c.screenRect.Y == 0f);
        ads.ChangeBannerPosition(6);
        f.Host.Step();
        Assert.DoesNotContain(Engine.UI.ImmediateGui.Commands, c => c.texture == ads.banner!.tex);
    }

    [Fact]
    public void The_house_adverts_rotate_every_three_seconds_and_open_the_store_page_of_the_one_shown()
    {
        using var f = new AdsFixture();
        var opened = new List<Uri>();
        // The replaced opener records the address, so the click on the advert can be checked
        // without starting a browser.
        Application.UrlOpener = new RecordingOpener(opened);
        var ads = f.StartUp();
        ads.ShowCPNative();
        var cp = ads._CPNativeAd!.GetComponent<NativeCp>()!;
        var picture = cp.ads!;
        Assert.Same(HouseAdArt.Natives[0].ads_sprite, picture.sprite);
        // Just past the three-second turn, so exactly one change has happened.
        f.Seconds(3.05f);
        Assert.Same(HouseAdArt.Natives[1].ads_sprite, picture.sprite);
        ads._CPNativeAd.GetComponent<HousePanelScreen>()!.OpenButton.Click();
        // Pictures and games share an index: with Natives[1] on show, the link must carry the
        // package id of Games[1].
        Assert.Equal([new Uri(StoreLink.StoreHost + "/store/apps/details?id=" + HouseAdArt.Games[1].PackageId)], opened);
        // shown again, the rotation starts over
        ads.HideBannerNative();
        ads.ShowCPNative();
        Assert.Same(HouseAdArt.Natives[0].ads_sprite, picture.sprite);

        ads.ShowBanner();
        ads.ShowBannerCp();
        Assert.True(ads.isCpBannerOpen);
        Assert.True(ads._CPBannerAd!.GetComponent<BannerCp>()!.cptitle!.sprite == HouseAdArt.Banners[0].gamebg);
        ads.HideBannerNative();
        Assert.False(ads._CPBannerAd.activeSelf);
        Assert.True(ads.isCpBannerOpen, "hiding with the native banner keeps the house banner's flag");
    }

    /// <summary>
    /// A package id needs a dot, and digits and underscores are accepted. Slashes, colons and
    /// brackets are refused, and so are empty and null ids.
    /// </summary>
    [Theory]
    [InlineData("com.stuntdrive.driftcanyon", true)]
    [InlineData("com.example.game_2", true)]
    [InlineData("nodots", false)]
    [InlineData("com.x/../../evil", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_store_link_is_made_only_from_a_package_id(string? id, bool made)
    {
        var address = StoreLink.DetailsAddress(id);
        Assert.Equal(made, address != null);
        // The id has to reach the query unchanged, for example "?id=com.example.game_2".
        if (made) Assert.Equal(new Uri(address!).Query, "?id=" + id);
    }

    /// <summary>
    /// Writes into the list the test passed in, so the test can compare the addresses and their
    /// number.
    /// </summary>
    private sealed class RecordingOpener(List<Uri> opened) : IUrlOpener
    {
        public void Open(Uri address) => opened.Add(address);
    }
}
