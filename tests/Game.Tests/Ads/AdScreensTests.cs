/*
 * Exercises the components that show ads when a panel opens or a button is clicked, using the
 * controller that AdsFixture provides. Panel returns an inactive panel, so a test can assign
 * buttons and set the network state before activation starts the flow. The tests then advance time
 * and check the loading overlay, the full-screen view, the banners and the button locks on either
 * side of each delay.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>The components that let panels show ads, on small panels of their own.</summary>
public class AdScreensTests
{
    private static (GameObject panel, Button[] buttons) Panel(params Component[] parts)
    {
        var panel = new GameObject("Panel");
        var buttons = new[] { new GameObject("A", panel.transform).AddComponent<Button>(), new GameObject("B", panel.transform).AddComponent<Button>() };
        // The panel is switched off before the parts are added, so they do not start until the
        // caller activates it. That leaves time to assign the button arrays they need.
        panel.SetActive(false);
        foreach (var p in parts) panel.AddComponent(p);
        return (panel, buttons);
    }

    [Fact]
    public void A_panel_opened_offline_shows_the_house_banner_after_its_wait_and_no_interstitial()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        // The network drops only after start-up, so the controller is set up and just the opening
        // of the panel happens offline.
        f.Network.Online = false;
        var flow = new ShowAdsOnPannels();
        var (panel, buttons) = Panel(flow);
        flow._buttons = buttons;
        panel.SetActive(true);
        // Offline there is no interstitial to wait for, so the buttons are usable from the moment
        // the panel opens.
        Assert.All(buttons, b => Assert.True(b.interactable));
        f.Seconds(2.05f);
        Assert.True(ads._CPBannerAd!.activeSelf);
        Assert.False(ads._LoadingScreen!.activeSelf);
        Assert.Null(FullScreenAdView.Current);
        panel.SetActive(false);
        Assert.False(ads._CPBannerAd.activeSelf);
    }

    [Fact]
    public void Online_the_panel_locks_its_buttons_shows_the_interstitial_then_the_native_banner_even_when_not_asked()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        var flow = new ShowAdsOnPannels { IsCpBanner = false };
        var (panel, buttons) = Panel(flow);
        flow._buttons = buttons;
        panel.SetActive(true);
        // No frame has run yet: the lock is set while the panel is being activated.
        Assert.All(buttons, b => Assert.False(b.interactable));
        f.Seconds(2.05f);
        Assert.True(ads._LoadingScreen!.activeSelf);
        // The overlay is up by 2.05 seconds. At about 5.15 seconds in all, the interstitial has
        // replaced it and the buttons are free again.
        f.Seconds(3.1f);
        Assert.Equal(AdFormat.Interstitial, FullScreenAdView.Current?.Ad.Format);
        Assert.True(ads.IsNativeBannerOpen());
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.All(buttons, b => Assert.True(b.interactable));
    }

    [Fact]
    public void Closing_a_panel_with_neither_banner_asked_for_leaves_the_banner_alone_and_a_panel_closed_mid_flow_unlocks()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ShowBanner();
        var flow = new ShowAdsOnPannels { IsCpBanner = false, IsNative = false };
        var (panel, buttons) = Panel(flow);
        flow._buttons = buttons;
        panel.SetActive(true);
        // 2.5 seconds falls between the overlay's rise and the interstitial, so the panel is
        // closed in the middle of its flow.
        f.Seconds(2.5f);
        Assert.True(ads._LoadingScreen!.activeSelf);
        panel.SetActive(false);
        // This runs past the moment the interstitial would have opened, so a flow that survived
        // the closing would show up here.
        f.Seconds(4f);
        Assert.Null(FullScreenAdView.Current);
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.All(buttons, b => Assert.True(b.interactable));
        // the overlay's watcher put the strip back; the panel itself did not touch it
        Assert.True(ads.IsBannerAdOpen());
    }

    [Fact]
    public void The_level_win_flow_locks_until_the_interstitial_is_asked_for_and_then_fires_its_event()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        int done = 0;
        var flow = new InterstitalAdsLevelWin { nativeadsload = () => done++ };
        var (panel, buttons) = Panel(flow);
        flow.btns = buttons;
        panel.SetActive(true);
        // The wait is about 3 seconds: at 2.9 the overlay is still down, at 3.1 it is up.
        f.Seconds(2.9f);
        Assert.False(ads._LoadingScreen!.activeSelf);
        Assert.All(buttons, b => Assert.False(b.interactable));
        f.Seconds(0.2f);
        Assert.True(ads._LoadingScreen.activeSelf);
        // The flag goes up with the overlay, before any ad is on the screen.
        Assert.True(AdsController.isAnyAdShowing);
        f.Seconds(2f);
        Assert.NotNull(FullScreenAdView.Current);
        Assert.False(ads._LoadingScreen.activeSelf);
        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void The_corner_native_banner_goes_to_its_corner_and_gives_the_screen_back_to_the_strip(bool bottomright, int anchor)
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        ads.ShowBanner();
        var (panel, _) = Panel(new NativeBanner { bottomright = bottomright });
        panel.SetActive(true);
        // Anchor 4 is the bottom left corner and 5 the bottom right, matching the positions
        // BannerWrapper.BackgroundRect gives them.
        Assert.Equal(anchor, ads.nativeBanner!.BannerView!.Anchor);
        Assert.True(ads.IsNativeBannerOpen());
        // The strip and the native banner take turns: opening one hides the other, and closing the
        // panel brings the strip back.
        Assert.False(ads.IsBannerAdOpen());
        panel.SetActive(false);
        Assert.False(ads.IsNativeBannerOpen());
        Assert.True(ads.IsBannerAdOpen());
    }

    [Fact]
    public void Two_watch_video_buttons_grant_the_reward_of_the_one_pressed_last()
    {
        using var f = new AdsFixture();
        var ads = f.StartUp();
        var granted = new List<string>();
        var first = new GameObject("First").AddComponent<Button>();
        first.gameObject.AddComponent(new WatchVideo { RewardFunction = () => granted.Add("first") });
        var second = new GameObject("Second").AddComponent<Button>();
        second.gameObject.AddComponent(new WatchVideo { RewardFunction = () => granted.Add("second") });
        // A frame runs before the clicks so that both components have started.
        f.Host.Step();
        first.Click();
        // The second click lands before a video is on the screen, so its reward replaces the first
        // one's.
        second.Click();
        Assert.True(ads._RewardedLoading!.activeSelf);
        Assert.True(f.Until(() => FullScreenAdView.Current is { RewardEarned: true }));
        f.Host.RunFrames(2);
        Assert.Equal(["second"], granted);
        FullScreenAdView.Current!.CloseButton.Click();
        f.Host.RunFrames(2);
        Assert.False(ads._RewardedLoading.activeSelf);
        // Checked again after the close, because closing must not grant a second time.
        Assert.Equal(["second"], granted);
    }

    [Fact]
    public void A_watch_video_button_with_no_video_ready_does_nothing()
    {
        // The fill rate is set through configure so that the very first loads already come back
        // empty.
        using var f = new AdsFixture(configure: () => AdNetworkSettings.FillRate = 0f);
        var ads = f.Ads;
        f.Seconds(2f);
        var button = new GameObject("Watch").AddComponent<Button>();
        // The reward throws, so granting it would raise an exception instead of passing unnoticed.
        button.gameObject.AddComponent(new WatchVideo { RewardFunction = () => throw new InvalidOperationException("no reward without a video") });
        f.Host.Step();
        button.Click();
        f.Seconds(4f);
        Assert.False(ads._RewardedLoading!.activeSelf);
        Assert.Null(FullScreenAdView.Current);
    }
}
