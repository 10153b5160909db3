/*
 * Builds the menu scene in stages: Build is an iterator, so the code after each yield runs only
 * when the caller asks for the next value, and the yielded values rise from 0.3 to 1. The yard and
 * turntable come first, because the shop screen takes the turntable's vehicle models. The screens
 * are mounted next, and the camera rig and UIManager come last because they are handed references
 * to the objects made before them. Anything new that UIManager should drive has to be mounted
 * before that final stage.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.ads;
using StuntDrive.Game.audio;
using StuntDrive.Game.loading;
using StuntDrive.Game.menus;
using StuntDrive.Game.menus.DailyReward;
using StuntDrive.Game.menus.ExitDialog;
using StuntDrive.Game.menus.LevelGroups;
using StuntDrive.Game.menus.LevelSelect;
using StuntDrive.Game.menus.MainMenu;
using StuntDrive.Game.menus.ModeSelect;
using StuntDrive.Game.menus.Notice;
using StuntDrive.Game.menus.Settings;
using StuntDrive.Game.menus.VehicleShop;
using StuntDrive.Game.scenes.menu;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.ui;
using Screen = StuntDrive.Game.ui.Screen;

namespace StuntDrive.Game.scenes;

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
    /// <summary>
    /// Takes its value from the screen itself, so the two cannot drift apart.
    /// </summary>
    public const int DailyRewardOrder = DailyRewardScreen.LayerOrder;
    public const int NoticeOrder = 60;

    /// <summary>Whether the daily reward's test panel (clock buttons) is offered: development builds and --dev runs.</summary>
    public static bool DevToolsEnabled => Application.isDevelopmentBuild || Application.Flags.Contains("dev");

    public override IEnumerable<float> Build(Scene scene)
    {
        new GameObject("MenuMusic").AddComponent(new MenuMusic());
        var camera = MenuStage.BuildYard();
        yield return 0.3f;
        // The container goes to UIManager and the models to the shop screen, so both are kept
        // until those are created.
        var (vehicleContainer, vehicleModels) = MenuStage.BuildTurntable();
        yield return 0.5f;

        var root = UiKit.Canvas("MenuCanvas", MenuOrder).transform;
        // Kept in a variable because UIManager receives it as BGImage. With PreserveAspect off,
        // the picture fills 1100 × 1400 whatever its own proportions.
        var shade = new Picture("BGImage", MenuArt.SideShade) { Anchor = Anchor.Left, Width = 1100, Height = 1400, PreserveAspect = false }.Build(root);
        var header = Screen.Mount(new MenuHeader(), root, shown: true);
        var main = Screen.Mount(new MainMenuScreen(), root, shown: true);
        var modes = Screen.Mount(new ModeSelectScreen(), root);
        yield return 0.6f;
        // The price and performance figures come from Catalog, the models from the turntable built
        // above.
        var shop = Screen.Mount(new VehicleShopScreen { VehicleModels = vehicleModels, VehicleData = Catalog() }, root);
        var groups = Screen.Mount(new LevelGroupScreen(), root);
        var levels = Screen.Mount(new LevelSelectScreen(), root);
        AdPlacements.OnLevelSelect(levels);
        yield return 0.75f;
        var settings = Screen.Mount(new SettingsScreen(), root);
        var exit = Screen.Mount(new ExitDialogScreen(), root);
        // Gets a canvas of its own at order 60, so that it is not tied to the menu canvas at order
        // 10.
        var notice = Screen.Mount(new NotEnoughCoinsNotice(), UiKit.Canvas("NoticeCanvas", NoticeOrder).transform);
        // The null parent keeps this screen out of MenuCanvas, unlike the screens mounted on root.
        var daily = Screen.Mount(new DailyRewardScreen { DevTools = DevToolsEnabled }, null, shown: true);
        yield return 0.9f;

        // The close pose stands 3.1 units further forward than the wide one (z -8.4 against -11.5)
        // and 0.6 lower. The shop's object is the close-up panel, so the shop must be mounted
        // first.
        camera.AddComponent(new MenuCameraRig
        {
            closeUpPanel = shop.gameObject,
            widePosition = new(-3.4f, 2.9f, -11.5f), wideTarget = new(-2.6f, 1.1f, 0),
            closePosition = new(-2.3f, 2.3f, -8.4f), closeTarget = new(-1.7f, 0.9f, 0),
        });
        // The initializer runs in full before AddComponent is called, so the manager has its
        // references, including the loading overlay built here, by the time it is attached. The
        // level group and level screens are listed in allPanels together with their Back buttons,
        // and also passed through fields of their own.
        new GameObject("UIManager").AddComponent(new UIManager
        {
            LoadingScreen = LoadingOverlayBuilder.Build(),
            HeaderCoinValueDisplay = header.Coins.Count,
            exitPanel = exit.gameObject,
            levelSelectPanel = levels.gameObject,
            modeSelectPanel = modes.gameObject,
            mainMenuPanel = main.gameObject,
            vehicleSelectPanel = shop.gameObject,
            vehicleContainer = vehicleContainer,
            settingsPanel = settings.gameObject,
            allPanels = [groups.gameObject, groups.Back.GameObject, levels.gameObject, levels.Back.GameObject],
            BGImage = shade,
            dailyRewardPanel = daily.gameObject,
            topHeader = header.gameObject,
            privacyPolicy = PrivacyPolicyAddress,
            moregame = MoreGamesAddress,
            rateus = RateUsAddress,
            mainMenuExitButton = main.Quit.GameObject,
            modeSelectExitButton = modes.Back.GameObject,
            levelSelectExitButton = levels.Back.GameObject,
            vehicleSelectExitButton = shop.Back.GameObject,
            subModeExitButton = groups.Back.GameObject,
            myDays = daily.DayMarkers,
            tutorialStuff = main.TutorialStuff,
            deactivateForTutorial = main.DeactivateForTutorial,
            allLevels = levels.Levels,
            subModePanel = groups.gameObject,
            secondSubModeButton = groups.SecondGroup.Button,
            notEnoughDecor = notice.gameObject,
        });
        yield return 1f;
    }

    /// <summary>
    /// Makes new entries on each call, in catalog order, with index as the position: the first
    /// vehicle gets 0, the second 1. The cast gives the list the nullable element type that the
    /// return type asks for.
    /// </summary>
    private static List<VehicleMetaData?> Catalog() => content.VehicleCatalog.All.Select((v, i) => (VehicleMetaData?)new VehicleMetaData
    {
        // The catalog's Id goes into name, while its Name goes into VehicleName; keep the two
        // apart when adding fields.
        name = v.Id,
        index = i,
        VehicleName = v.Name,
        price = v.Price,
        topSpeed = v.TopSpeed,
        enginePower = v.EnginePower,
        acceleration = v.Acceleration,
    }).ToList();
}
