/*
 * Maps screen names to factories, so a screen is constructed only when its entry is invoked, and
 * each invocation gives a new instance. Several names can lead to the same screen class with
 * different starting properties, as the settings entries do with StartSection. The entries set up
 * just the screen object; mounting it is left to the caller.
 */
using StuntDrive.Game.hud.Countdown;
using StuntDrive.Game.hud.Fail;
using StuntDrive.Game.hud.Hud;
using StuntDrive.Game.hud.Pause;
using StuntDrive.Game.hud.Results;
using StuntDrive.Game.hud.Tutorial;
using StuntDrive.Game.loading.LoadingOverlay;
using StuntDrive.Game.loading.Policy;
using StuntDrive.Game.loading.Splash;
using StuntDrive.Game.menus.DailyReward;
using StuntDrive.Game.menus.ExitDialog;
using StuntDrive.Game.menus.LevelGroups;
using StuntDrive.Game.menus.LevelSelect;
using StuntDrive.Game.menus.MainMenu;
using StuntDrive.Game.menus.ModeSelect;
using StuntDrive.Game.menus.Notice;
using StuntDrive.Game.menus.Settings;
using StuntDrive.Game.menus.VehicleShop;
using StuntDrive.Game.ui;

namespace StuntDrive.Game.scenes;

/// <summary>Every screen that can be opened on its own (<c>--scene screen:NAME</c>), by name. Alone, a screen's buttons reach no controller.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Lookups ignore case, so "hud" and "Hud" find the same entry. The entries are written through
    /// the indexer, so a repeated name, even one differing only in case, silently replaces the
    /// earlier entry instead of throwing. The LevelSelect factory reads the current mode's rules
    /// when it is invoked, not when this table is created, so its tile count follows the mode in
    /// force at that moment and needs that mode to have at least one group.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Screen>> All = new Dictionary<string, Func<Screen>>(StringComparer.OrdinalIgnoreCase)
    {
        ["MainMenu"] = () => new MainMenuScreen(),
        ["MenuHeader"] = () => new MenuHeader(),
        ["ModeSelect"] = () => new ModeSelectScreen(),
        ["VehicleShop"] = () => new VehicleShopScreen(),
        ["LevelGroups"] = () => new LevelGroupScreen(),
        // as the menu opens it: the first group's tiles
        ["LevelSelect"] = () => new LevelSelectScreen { ShownTiles = content.ModeRules.Current.Groups[0].Count },
        ["Settings"] = () => new SettingsScreen(),
        ["SettingsControls"] = () => new SettingsScreen { StartSection = "CONTROLS" },
        ["SettingsCamera"] = () => new SettingsScreen { StartSection = "CAMERA" },
        ["SettingsAudio"] = () => new SettingsScreen { StartSection = "AUDIO" },
        ["ExitDialog"] = () => new ExitDialogScreen(),
        ["NotEnoughCoins"] = () => new NotEnoughCoinsNotice(),
        ["DailyReward"] = () => new DailyRewardScreen(),
        ["Splash"] = () => new SplashScreen(),
        ["SplashLoading"] = () => new SplashLoadingScreen(),
        ["Policy"] = () => new PolicyScreen(),
        ["LoadingOverlay"] = () => new LoadingOverlayScreen(),
        ["Hud"] = () => new HudScreen(),
        ["Pause"] = () => new PauseScreen(),
        ["Fail"] = () => new FailScreen(),
        ["Results"] = () => new ResultsScreen(),
        ["Tutorial"] = () => new TutorialScreen(),
        ["Countdown"] = () => new CountdownScreen(),
    };
}
