/*
 * Pairs each screen name with a function that makes that screen, so one screen can be shown
 * without the scene that normally wires it up. An entry runs when a caller invokes it and gives a
 * new instance each time; it does not mount the screen. Entries set only what a screen needs to
 * look right alone: the shop borrows its rows from MainMenuSceneBuilder.Catalog, and the level
 * select takes its tile count from the first level group.
 */
using StuntDrive.Game.Hud.Countdown;
using StuntDrive.Game.Hud.Fail;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Hud.Pause;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.Hud.Tutorial;
using StuntDrive.Game.Loading.LoadingOverlay;
using StuntDrive.Game.Loading.Policy;
using StuntDrive.Game.Loading.Splash;
using StuntDrive.Game.Menus.DailyReward;
using StuntDrive.Game.Menus.ExitDialog;
using StuntDrive.Game.Menus.LevelGroups;
using StuntDrive.Game.Menus.LevelSelect;
using StuntDrive.Game.Menus.MainMenu;
using StuntDrive.Game.Menus.ModeSelect;
using StuntDrive.Game.Menus.Notice;
using StuntDrive.Game.Menus.Settings;
using StuntDrive.Game.Menus.VehicleShop;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Scenes;

/// <summary>Every screen that can be opened on its own (<c>--scene screen:NAME</c>), by name. Alone, a screen's buttons reach no controller.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Values are functions, so filling the table reads neither the vehicle catalog nor the mode
    /// rules; that happens on invocation, when Groups must hold at least one group. Names that
    /// differ only in case are the same key, and a repeated key would silently replace the earlier
    /// entry, as the initializer assigns through the indexer.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Screen>> All = new Dictionary<string, Func<Screen>>(StringComparer.OrdinalIgnoreCase)
    {
        ["MainMenu"] = () => new MainMenuScreen(),
        ["MenuHeader"] = () => new MenuHeader(),
        ["ModeSelect"] = () => new ModeSelectScreen(),
        // with the catalog's cars, so the first car's name, ratings and DRIVE! show as in the menu
        ["VehicleShop"] = () => new VehicleShopScreen { VehicleData = MainMenuSceneBuilder.Catalog() },
        ["LevelGroups"] = () => new LevelGroupScreen(),
        // as the menu opens it: the first group's tiles
        ["LevelSelect"] = () => new LevelSelectScreen { ShownTiles = Content.ModeRules.Current.Groups[0].Count },
        ["Settings"] = () => new SettingsScreen(),
        ["SettingsControls"] = () => new SettingsScreen { StartSection = "CONTROLS" },
        ["SettingsCamera"] = () => new SettingsScreen { StartSection = "CAMERA" },
        ["SettingsAudio"] = () => new SettingsScreen { StartSection = "AUDIO" },
        ["ExitDialog"] = () => new ExitDialogScreen(),
        ["NotEnoughCoins"] = () => new NotEnoughCoinsNotice(),
        ["LinkNotice"] = () => new LinkNotice(),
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
