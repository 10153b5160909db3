using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Session;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>The looping autopilot plays on while the ad network fails at random: nothing of the ads may get stuck.</summary>
public class AdsSoakTests
{
    /// <summary>
    /// Longest a loading overlay, an ad or a locked panel button may last, in real seconds. The rewarded and app-open
    /// overlays stay under their ad until it closes.
    /// </summary>
    private const float OverlayLimit = 8f, AdLimit = 15f, OverlayUnderAdLimit = OverlayLimit + AdLimit, LockLimit = 15f;

    [Fact]
    public void Level_after_level_with_a_failing_network_no_overlay_or_lock_stays_and_every_double_reward_is_paid_once()
    {
        using var data = new TempFolder();
        var (options, error) = CommandLine.Parse(["--headless", "--autopilot", "--loop", "--scene", "MainMenu", "--seed", "5", "--data-dir", data.Path,
            "--ads", "fill=0.7,load-errors=0.15,open-failures=0.2,latency=0.3,jitter=2.5"]);
        Assert.True(options != null, error);
        using var host = new HeadlessHost(GameRunner.EngineOptionsFor(options!) with { EchoLogToConsole = false });
        Assert.True(GameRunner.PrepareGame(options!));
        // the machine's own network must not decide the run
        Application.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

        var upSince = new Dictionary<string, float>();
        void Watch(string what, bool up, float limit)
        {
            if (!up) { upSince.Remove(what); return; }
            upSince.TryAdd(what, Time.realtimeSinceStartup);
            float lasted = Time.realtimeSinceStartup - upSince[what];
            Assert.True(lasted <= limit, $"{what} stayed for {lasted:0.0} s (frame {Time.frameCount})");
        }

        // the first six levels take the autopilot a minute or more each, with the panels and ads between them
        for (int frame = 0; frame < 60 * 60 * 16 && (AutopilotLoop.Instance?.LevelsCleared ?? 0) < 6; frame++)
        {
            host.Step();
            var ads = AdsController.Instance;
            if (ads != null)
            {
                Watch("the ad loading overlay", ads._LoadingScreen!.activeSelf, OverlayLimit);
                Watch("the rewarded loading overlay", ads._RewardedLoading!.activeSelf, OverlayUnderAdLimit);
                Watch("the app-open loading overlay", ads._AppOpenLoading!.activeSelf, OverlayUnderAdLimit);
            }
            Watch("a full-screen ad", FullScreenAdView.Current != null, AdLimit);
            Watch("the consent form", ConsentFormView.Current != null, AdLimit);
            var ui = InGameUIManager.Instance;
            var panel = ui?.completePanel is { activeInHierarchy: true } ? ui.completePanel : ui?.failedPanel is { activeInHierarchy: true } ? ui.failedPanel : null;
            Watch("a locked panel button", panel != null && panel.GetComponentsInChildren<Button>().Any(b => !b.interactable && b.name != "DoubleRewardButton"), LockLimit);
            if (ui != null) Assert.True(ui.DoubleRewardsPaid <= 1, "a double reward was paid twice on one panel");
        }

        var loop = AutopilotLoop.Instance!;
        Assert.True(loop.LevelsCleared >= 6, $"only {loop.LevelsCleared} levels cleared");
        Assert.Equal(0, loop.LevelsFailed);
        // the failures really happened
        Assert.True(Debug.Contains("No fill", LogLevel.Error) && Debug.Contains("failed to open full screen content", LogLevel.Error)
            && Debug.Contains("Network error while loading the ad", LogLevel.Error), "the network never failed");
        // every granted reward paid the level's double once, and nothing else did
        int granted = Debug.Count("Rewarded ad granted a reward");
        int paid = GameplayServices.Trail.Count(e => e.EndsWith("DoubleReward", StringComparison.Ordinal));
        Assert.True(granted > 0, "no video was ever watched to its reward");
        Assert.Equal(granted, paid);
    }
}
