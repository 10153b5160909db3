/*
 * Checks that the key which closes a full-screen ad does not also act on the panel or level behind
 * it. Tests in a level begin with StartOnline, which turns automatic closing off and waits until
 * ads are held; AdUp then waits for an ad that can be closed, and Press taps a key and steps the
 * game so the outcome can be read. Outcomes come from shared state: the current ad view, the
 * panels' active flags, the stored coins and the GameplayServices trail. The menu test keeps the
 * same order, but its ad stays up across a scene load.
 */
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Session;
using StuntDrive.Packages.AdNetwork;
using StuntDrive.Tests.Ads;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Hud;

/// <summary>
/// Escape over a full-screen ad in a level: it closes the ad and does nothing else that frame, so the panel the ad
/// came in front of is what the player sees next.
/// </summary>
public class AdCloseKeyTests
{
    private static GameplayFixture StartOnline()
    {
        var f = GameplayFixture.Load(0, 0, levels: GameplayFixture.Levels(0, 1), before: () => AdsFixture.Prepare(AdsFixture.Online));
        // the game's set-up reads the run as unattended; here a player closes the ads
        AdNetworkSettings.AutoDismiss = false;
        f.Host.Step();
        var ads = AdsController.Instance!;
        // Both interstitials and a rewarded video must be held first, or a later wait could fail
        // only because an ad was still loading.
        Assert.True(f.Host.RunUntil(() => ads.interstitial!.HoldsAd && ads.interstitialGP!.HoldsAd && ads.IsRewaredVideo(), 600), "the ads never loaded");
        f.PastOpening();
        return f;
    }

    /// <summary>Runs until an ad of the format is up and its close button works.</summary>
    private static FullScreenAdView AdUp(GameplayFixture f, params AdFormat[] formats)
    {
        // An ad can be up before its close button works, so waiting for the view alone would
        // return too early for a key to close it.
        Assert.True(f.Host.RunUntil(() => FullScreenAdView.Current is { } v && formats.Contains(v.Ad.Format) && v.CloseButton.interactable, 60 * 15), "no ad came up");
        return FullScreenAdView.Current!;
    }

    private static void Press(GameplayFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Closing_the_pause_interstitial_with_a_key_leaves_the_pause_menu_up_and_the_game_paused(Key key)
    {
        using var f = StartOnline();
        Press(f, Key.Escape);
        AdUp(f, AdFormat.Interstitial);
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        // Counted once the ad is up, so the comparison after the key press shows whether that
        // press resumed the level.
        int resumed = GameplayFixture.Count("event:Mode0Level1Resume");

        Press(f, key);
        Assert.Null(FullScreenAdView.Current);
        Assert.True(f.Ui.pausedPanel.activeSelf, "the key that closed the ad also left the pause menu");
        Assert.False(f.Manager.player!.activeSelf);
        Assert.Equal(resumed, GameplayFixture.Count("event:Mode0Level1Resume"));

        // the next press is the pause menu's own
        f.Step(2);
        // Escape is used here for both cases, as the key under test is only the one that closes
        // the ad.
        Press(f, Key.Escape);
        Assert.False(f.Ui.pausedPanel.activeSelf);
        Assert.True(f.Manager.player.activeSelf);
    }

    [Fact]
    public void Escape_before_the_interstitial_can_be_closed_neither_closes_it_nor_resumes()
    {
        using var f = StartOnline();
        Press(f, Key.Escape);
        // AdUp would wait for a working close button; this case needs the ad while that button is
        // still locked, which is asserted again just before the press.
        Assert.True(f.Host.RunUntil(() => FullScreenAdView.Current != null, 60 * 5), "no ad came up");
        f.Step(10);
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        Assert.False(FullScreenAdView.Current!.CloseButton.interactable);

        Press(f, Key.Escape);
        Assert.NotNull(FullScreenAdView.Current);
        Assert.True(f.Ui.pausedPanel.activeSelf, "Escape under the ad resumed the level");
        Assert.False(f.Manager.player!.activeSelf);
    }

    [Fact]
    public void Escape_on_the_level_win_interstitial_closes_it_and_leaves_the_complete_panel()
    {
        using var f = StartOnline();
        f.Ui.OnLevelClear();
        AdUp(f, AdFormat.Interstitial);
        Press(f, Key.Escape);
        Assert.Null(FullScreenAdView.Current);
        Assert.True(f.Ui.completePanel!.activeSelf);
        // A load:1 entry would mean the key had also started level 1 from the complete panel.
        Assert.DoesNotContain("load:1", GameplayServices.Trail);
    }

    [Fact]
    public void Escape_on_the_rewarded_video_forfeits_the_reward_and_presses_nothing_on_the_complete_panel()
    {
        using var f = StartOnline();
        Prefs.SetInt("Coins", 0);
        f.Manager.remainingTime = 100f;
        f.Ui.OnLevelClear();
        var button = f.Ui.completePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "DoubleRewardButton");
        // The level win shows an interstitial of its own, so ads are closed until the button
        // unlocks and no ad work is left; only then can the click below bring up the rewarded
        // video.
        Assert.True(AdsFixture.RunClosingAds(f.Host, () => button.interactable && !AdsActivity.Busy), "the panel's buttons stayed locked");
        // Read after the win has settled, so coins already paid for the level are in the baseline
        // and only a later payout could change it.
        int coins = Prefs.GetInt("Coins");
        Assert.True(button.Click());
        AdUp(f, AdFormat.Rewarded, AdFormat.RewardedInterstitial);
        // The reward must still be unearned at this point, otherwise closing the ad would forfeit
        // nothing.
        Assert.False(FullScreenAdView.Current!.RewardEarned);

        Press(f, Key.Escape);
        Assert.Null(FullScreenAdView.Current);
        // Gives a late payout a second to arrive before the coins are compared.
        f.Host.RunSeconds(1f);
        Assert.Equal(coins, Prefs.GetInt("Coins"));
        Assert.True(f.Ui.completePanel.activeSelf);
        Assert.DoesNotContain("load:1", GameplayServices.Trail);
    }
}

/// <summary>Escape over the interstitial that PLAY shows: it stays up over the level that loads behind it.</summary>
public class MenuAdCloseKeyTests
{
    [Fact]
    public void Escape_on_the_play_interstitial_closes_it_over_the_loaded_level_without_pausing_it()
    {
        using var menu = StuntDrive.Tests.Menus.MenuScene.Open(() => AdsFixture.Prepare(AdsFixture.Online));
        AdNetworkSettings.AutoDismiss = false;
        var ui = menu.Ui;
        var ads = AdsController.Instance!;
        Assert.True(menu.Host.RunUntil(() => ads.interstitial!.HoldsAd, 600), "the menu interstitial never loaded");
        ui.PlayGame();
        // Waits for a closable ad and for the level's UI together; with the level not yet loaded,
        // the key would have nothing behind the ad to pause.
        Assert.True(menu.Host.RunUntil(() => FullScreenAdView.Current is { CloseButton.interactable: true } && InGameUIManager.Instance != null, 60 * 10), "no ad came up over the level");
        menu.Host.Input.Tap(Key.Escape);
        menu.Host.Step();
        Assert.Null(FullScreenAdView.Current);
        Assert.False(InGameUIManager.Instance!.pausedPanel!.activeSelf, "the key that closed the ad also paused the level");
        // Matches on the ending, so a pause entry for whichever mode or level fails the test.
        Assert.DoesNotContain(GameplayServices.Trail, t => t.EndsWith("Pause", StringComparison.Ordinal));
    }
}
