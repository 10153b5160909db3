using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Menus;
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
using Screen = StuntDrive.Game.UI.Screen;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// Puts the MainMenu scene together: the stunt yard with the chosen car on a turntable, and over it the menu's screens
/// (main menu, mode, vehicle shop, level group, levels, settings, exit, daily reward, notices), which
/// <see cref="UIManager"/> drives.
/// </summary>
public sealed class MainMenuSceneBuilder : SceneBuilder
{
    public override string Name => "MainMenu";

    public const string RateUsAddress = "https://stuntdrive.example.com/rate";
    public const string PrivacyPolicyAddress = "https://stuntdrive.example.com/privacy";
    public const string MoreGamesAddress = "https://stuntdrive.example.com/games";

    /// <summary>Canvas orders: the menu, then the daily reward over it, then notices over everything but loading.</summary>
    public const int MenuOrder = 10;
    public const int DailyRewardOrder = DailyRewardScreen.LayerOrder;
    public const int NoticeOrder = 60;

    /// <summary>Whether the daily reward's test panel (clock buttons) is offered: development builds and --dev runs.</summary>
    public static bool DevToolsEnabled => Application.isDevelopmentBuild || Application.Flags.Contains("dev");

    public override IEnumerable<float> Build(Scene scene)
    {
        new GameObject("MenuMusic").AddComponent(new MenuMusic());
        var camera = MenuStage.BuildYard();
        yield return 0.3f;
        var (vehicleContainer, vehicleModels) = MenuStage.BuildTurntable();
        yield return 0.5f;

        var ui = new UIManager { privacyPolicy = PrivacyPolicyAddress, moregame = MoreGamesAddress, rateus = RateUsAddress, vehicleContainer = vehicleContainer };
        var actions = ActionsOf(ui);
        var root = UiKit.Canvas("MenuCanvas", MenuOrder).transform;
        ui.BGImage = new Picture("BGImage", MenuArt.SideShade) { Anchor = Anchor.Left, Width = 1100, Height = 1400, PreserveAspect = false }.Build(root);
        ui.MenuHeader = Screen.Mount(new MenuHeader(), root, shown: true);
        ui.MainMenuScreen = Screen.Mount(new MainMenuScreen { Actions = actions }, root, shown: true);
        ui.ModeSelectScreen = Screen.Mount(new ModeSelectScreen { Actions = actions }, root);
        yield return 0.6f;
        var shop = ui.VehicleShopScreen = Screen.Mount(new VehicleShopScreen { Actions = actions, VehicleModels = vehicleModels, VehicleData = Catalog() }, root);
        ui.LevelGroupScreen = Screen.Mount(new LevelGroupScreen { Actions = actions }, root);
        var levels = ui.LevelSelectScreen = Screen.Mount(new LevelSelectScreen { Actions = actions }, root);
        AdPlacements.OnLevelSelect(levels);
        yield return 0.75f;
        ui.SettingsScreen = Screen.Mount(new SettingsScreen { Actions = actions }, root);
        ui.ExitDialogScreen = Screen.Mount(new ExitDialogScreen { Actions = actions }, root);
        var notices = UiKit.Canvas("NoticeCanvas", NoticeOrder).transform;
        ui.NotEnoughCoinsNotice = Screen.Mount(new NotEnoughCoinsNotice { Actions = actions }, notices);
        ui.LinkNotice = Screen.Mount(new LinkNotice(), notices);
        ui.DailyRewardScreen = Screen.Mount(new DailyRewardScreen { Actions = DailyRewardActions, DevTools = DevToolsEnabled }, null, shown: true);
        yield return 0.9f;

        camera.AddComponent(new MenuCameraRig
        {
            closeUpPanel = shop.gameObject,
            widePosition = new(-3.4f, 2.9f, -11.5f), wideTarget = new(-2.6f, 1.1f, 0),
            closePosition = new(-2.3f, 2.3f, -8.4f), closeTarget = new(-1.7f, 0.9f, 0),
        });
        ui.LoadingScreen = LoadingOverlayBuilder.Build();
        new GameObject("UIManager").AddComponent(ui);
        yield return 1f;
    }

    /// <summary>What every button of the menu's screens calls.</summary>
    private static MenuActions ActionsOf(UIManager ui) => new()
    {
        Play = ui.OnMainMenuPlay, Settings = ui.OnSettings, DailyReward = ui.OpenDailyReward,
        RateUs = ui.RateUS, MoreGames = ui.MoreGame, Privacy = ui.PrivacyPolicy, Quit = ui.OnExitButton,
        Mode = ui.OnModeSelect, FreeRoam = ui.OnFreeModeSelect,
        // the mode select's back button brings the main menu panel back with its QUIT button
        ModeBack = () => { ui.OnModeExit(); ui.mainMenuPanel?.SetActive(true); },
        Drive = ui.OnVehicleSelectDone, VehicleBack = ui.OnVehicleSelectExitButton,
        FirstGroup = () => { ui.FirstSubLevel(); ui.OnSubLevelDone(); },
        SecondGroup = () => { ui.SecondSubLevel(); ui.OnSubLevelDone(); },
        GroupBack = ui.OnModeSelectExitButton,
        LevelChosen = () => { ui.OnLevelSelectDone(); ui.PlayGame(); },
        LevelBack = ui.OnLevelSelectExitButton,
        SettingsBack = ui.OnSettingsBack, QuitConfirmed = ui.OnDoExitButton, QuitCancelled = ui.OnCancelExitButton,
        NoticeClosed = ui.OnNotEnoughCashClose,
    };

    /// <summary>
    /// The daily reward is kept for the whole run, so its buttons serve whichever menu is up at the time, not the one
    /// of the visit that built it.
    /// </summary>
    private static readonly MenuActions DailyRewardActions = new()
    {
        DailyRewardClose = () => UIManager.instance?.OnDailyRewardPanelExit(),
        DailyRewardCollected = () => UIManager.instance?.DailyRewardClaimed(),
        DailyRewardReset = () => UIManager.instance?.OnDailyRewardReset(),
    };

    /// <summary>The shop's rows for every vehicle of the catalog, in catalog order.</summary>
    public static List<VehicleMetaData?> Catalog() => Content.VehicleCatalog.All.Select((v, i) => (VehicleMetaData?)new VehicleMetaData
    {
        name = v.Id,
        index = i,
        VehicleName = v.Name,
        price = v.Price,
        topSpeed = v.TopSpeed,
        enginePower = v.EnginePower,
        acceleration = v.Acceleration,
    }).ToList();
}
