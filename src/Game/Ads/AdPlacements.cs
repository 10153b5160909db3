using StuntDrive.Game.Hud.Fail;
using StuntDrive.Game.Hud.Pause;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Ads;

/// <summary>Which screens carry which ad components, in one place.</summary>
public static class AdPlacements
{
    /// <summary>
    /// The level's panels: the house banner across the top while paused (the interstitial came before the menu
    /// opened); the gameplay interstitial a moment after time ran out, then the native banner (or the house panel) and
    /// the house banner; on the complete panel the gameplay interstitial a few seconds after it opens with its buttons
    /// locked, the native banner (or the house panel) in the bottom-right corner, clear of the cards, and the double reward after a
    /// rewarded video, paid only when the video grants its reward.
    /// </summary>
    public static void OnLevelPanels(PauseScreen pause, FailScreen fail, ResultsScreen results)
    {
        pause.gameObject.AddComponent(new NativeAndCpBanner { IsCpBanner = true });
        fail.gameObject.AddComponent(new ShowAdsOnPannels { _buttons = [fail.Retry.Button, fail.Skip.Button, fail.MainMenu.Button], IsNative = true, IsCpBanner = true });
        results.DoubleReward.GameObject.AddComponent(new WatchVideo { WatchVideoButton = results.DoubleReward.Button, RewardFunction = results.PayDoubleReward });
        results.gameObject.AddComponent(new InterstitalAdsLevelWin
        {
            btns = [results.MainMenu.Button, results.Restart.Button, results.Next.Button, results.DoubleReward.Button],
        });
        results.gameObject.AddComponent(new NativeBanner { bottomright = true });
    }

    /// <summary>
    /// The HUD: its time bar, the objective under it and free roam's line of bests move down out of the way while the
    /// banner shows at the top; the house strip keeps clear of the bars and the pause button in the top corners.
    /// </summary>
    public static void OnHud(Game.Hud.Hud.HudScreen hud)
    {
        hud.TimeBar.GameObject.AddComponent(new MakeRoomForBanner());
        hud.ObjectivePanel.GameObject.AddComponent(new MakeRoomForBanner());
        hud.StuntBests.GameObject.AddComponent(new MakeRoomForBanner());
        hud.gameObject.AddComponent(new KeepHouseStripClear
        {
            left = [hud.LevelBar.RectTransform],
            right = [hud.CheckpointBar.RectTransform, hud.FindsBar.RectTransform, hud.Pause.RectTransform],
        });
    }

    /// <summary>The level selection: the house banner over the level tiles while a level is chosen; the strip comes back when it closes.</summary>
    public static void OnLevelSelect(Screen levels) => levels.gameObject.AddComponent(new NativeAndCpBanner { IsCpBanner = true });
}
