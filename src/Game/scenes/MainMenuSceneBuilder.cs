using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game.audio;
using StuntDrive.Game.loading;
using StuntDrive.Game.menus;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

/// <summary>
/// Composes the MainMenu scene: a sunny stunt yard with the chosen car on a turntable, and over it the menu's panels
/// (main menu, mode, vehicle shop, level group, levels, settings, exit, daily reward, notices) driven by
/// <see cref="UIManager"/>.
/// </summary>
public sealed partial class MainMenuSceneBuilder : SceneBuilder
{
    public override string Name => "MainMenu";

    public const string RateUsAddress = "https://stuntdrive.example.com/rate";
    public const string PrivacyPolicyAddress = "https://stuntdrive.example.com/privacy";
    public const string MoreGamesAddress = "https://stuntdrive.example.com/games";

    /// <summary>Canvas orders: the menu, then the daily reward over it, then notices over everything but loading.</summary>
    public const int MenuOrder = 10;
    public const int DailyRewardOrder = 40;
    public const int NoticeOrder = 60;

    public override IEnumerable<float> Build(Scene scene)
    {
        var m = new MenuRefs();
        new GameObject("MenuMusic").AddComponent(new MenuMusic());
        BuildBackdrop(m);
        yield return 0.3f;
        BuildVehicleDisplay(m);
        yield return 0.5f;

        var canvas = UiKit.Canvas("MenuCanvas", MenuOrder);
        m.Root = canvas.transform;
        BuildShade(m);
        BuildHeader(m);
        BuildMainMenu(m);
        BuildModeSelect(m);
        yield return 0.6f;
        BuildVehicleSelect(m);
        BuildSubModes(m);
        BuildLevelSelect(m);
        yield return 0.75f;
        BuildSettings(m);
        BuildExitDialog(m);
        BuildNotEnoughCoins(m);
        BuildDailyReward(m);
        yield return 0.9f;

        m.Camera!.AddComponent(new MenuCameraRig
        {
            closeUpPanel = m.VehicleSelectPanel,
            widePosition = new(-3.4f, 2.9f, -11.5f), wideTarget = new(-2.6f, 1.1f, 0),
            closePosition = new(-2.3f, 2.3f, -8.4f), closeTarget = new(-1.7f, 0.9f, 0),
        });
        m.Loading = CreateLoadingScreen();
        m.Ui = new GameObject("UIManager").AddComponent(new UIManager
        {
            LoadingScreen = m.Loading,
            HeaderCoinValueDisplay = m.Coins,
            exitPanel = m.ExitPanel,
            levelSelectPanel = m.LevelSelectPanel,
            modeSelectPanel = m.ModeSelectPanel,
            mainMenuPanel = m.MainMenuPanel,
            vehicleSelectPanel = m.VehicleSelectPanel,
            vehicleContainer = m.VehicleContainer,
            settingsPanel = m.SettingsPanel,
            allPanels = [m.SubModePanel!, m.SubModeExit!, m.LevelSelectPanel!, m.LevelSelectExit!],
            BGImage = m.Shade,
            dailyRewardPanel = m.DailyRewardRoot,
            topHeader = m.Header,
            privacyPolicy = PrivacyPolicyAddress,
            moregame = MoreGamesAddress,
            rateus = RateUsAddress,
            mainMenuExitButton = m.MainMenuExit,
            modeSelectExitButton = m.ModeSelectExit,
            levelSelectExitButton = m.LevelSelectExit,
            vehicleSelectExitButton = m.VehicleSelectExit,
            subModeExitButton = m.SubModeExit,
            myDays = m.DayPips,
            tutorialStuff = m.TutorialStuff,
            deactivateForTutorial = m.DeactivateForTutorial,
            allLevels = m.LevelButtons,
            subModePanel = m.SubModePanel,
            secondSubModeButton = m.SecondGroupButton,
            notEnoughDecor = m.NotEnoughCoins,
        });
        yield return 1f;
    }

    /// <summary>Whether the daily reward's test panel (clock buttons) is offered: development builds and --dev runs.</summary>
    public static bool DevToolsEnabled => Application.isDevelopmentBuild || Application.Flags.Contains("dev");

    private static LoadingScreenManager CreateLoadingScreen() => LoadingOverlayBuilder.Build();

    /// <summary>Everything the panels are wired to, filled in as the scene is built.</summary>
    private sealed class MenuRefs
    {
        public UIManager? Ui;
        public LoadingScreenManager? Loading;
        public Transform Root = null!;
        public GameObject? Shade;
        public GameObject? Camera;
        public GameObject? Header;
        public Text? Coins;
        public GameObject? MainMenuPanel, MainMenuExit;
        public GameObject? ModeSelectPanel, ModeSelectExit;
        public GameObject? VehicleSelectPanel, VehicleSelectExit, VehicleContainer;
        public VehicleShopSystem? Shop;
        public GameObject? SubModePanel, SubModeExit;
        public Button? SecondGroupButton;
        public GameObject? LevelSelectPanel, LevelSelectExit;
        public Text? LevelGroupTitle;
        public List<GameObject> LevelButtons = new();
        public GameObject? SettingsPanel, ExitPanel, NotEnoughCoins;
        public GameObject? DailyRewardRoot;
        public List<GameObject> DayPips = new();
        public List<GameObject> TutorialStuff = new();
        public List<GameObject> DeactivateForTutorial = new();
        public List<GameObject> VehicleModels = new();
    }
}
