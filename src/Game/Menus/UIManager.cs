using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Menus.DailyReward;
using StuntDrive.Game.Menus.ExitDialog;
using StuntDrive.Game.Menus.LevelGroups;
using StuntDrive.Game.Menus.LevelSelect;
using StuntDrive.Game.Menus.MainMenu;
using StuntDrive.Game.Menus.ModeSelect;
using StuntDrive.Game.Menus.Notice;
using StuntDrive.Game.Menus.Settings;
using StuntDrive.Game.Menus.VehicleShop;

namespace StuntDrive.Game.Menus;

/// <summary>
/// Drives the main menu: the panel flow from the main menu through mode, vehicle, level group and level to play,
/// the coin header, the side panels (settings, daily reward, exit) and the three links.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    private static readonly InstanceSlot<UIManager> slot = new();

    /// <summary>The menu scene's controller; cleared when the scene goes.</summary>
    public static UIManager? instance => slot.Current;

    public LoadingScreenManager? LoadingScreen;
    public GameObject? vehicleContainer;
    public GameObject? BGImage;
    public string privacyPolicy = "";
    public string moregame = "";
    public string rateus = "";

    /// <summary>The menu's screens, handed over by the scene's assembly; the panels and buttons below are theirs.</summary>
    public MenuHeader? MenuHeader { get; set; }
    public MainMenuScreen? MainMenuScreen { get; set; }
    public ModeSelectScreen? ModeSelectScreen { get; set; }
    public VehicleShopScreen? VehicleShopScreen { get; set; }
    public LevelGroupScreen? LevelGroupScreen { get; set; }
    public LevelSelectScreen? LevelSelectScreen { get; set; }
    public SettingsScreen? SettingsScreen { get; set; }
    public ExitDialogScreen? ExitDialogScreen { get; set; }
    public NotEnoughCoinsNotice? NotEnoughCoinsNotice { get; set; }
    public LinkNotice? LinkNotice { get; set; }
    public DailyRewardScreen? DailyRewardScreen { get; set; }

    public Text? HeaderCoinValueDisplay => MenuHeader?.Coins.Count;
    public GameObject? exitPanel => ExitDialogScreen?.gameObject;
    public GameObject? levelSelectPanel => LevelSelectScreen?.gameObject;
    public GameObject? modeSelectPanel => ModeSelectScreen?.gameObject;
    public GameObject? mainMenuPanel => MainMenuScreen?.gameObject;
    public GameObject? vehicleSelectPanel => VehicleShopScreen?.gameObject;
    public GameObject? settingsPanel => SettingsScreen?.gameObject;
    /// <summary>The panels that going back to the vehicle select closes: the level groups and the levels, with their back buttons.</summary>
    public IEnumerable<GameObject> allPanels => new[] { LevelGroupScreen?.gameObject, LevelGroupScreen?.Back.GameObject, LevelSelectScreen?.gameObject, LevelSelectScreen?.Back.GameObject }.OfType<GameObject>();
    /// <summary>The daily reward kept for the whole run once there is one, else this scene's own.</summary>
    public GameObject? dailyRewardPanel => keptDailyReward ?? DailyRewardScreen?.gameObject;
    public GameObject? topHeader => MenuHeader?.gameObject;
    public GameObject? mainMenuExitButton => MainMenuScreen?.Quit.GameObject;
    public GameObject? modeSelectExitButton => ModeSelectScreen?.Back.GameObject;
    public GameObject? levelSelectExitButton => LevelSelectScreen?.Back.GameObject;
    public GameObject? vehicleSelectExitButton => VehicleShopScreen?.Back.GameObject;
    public GameObject? subModeExitButton => LevelGroupScreen?.Back.GameObject;
    public List<GameObject> myDays => keptDays ?? DailyRewardScreen?.DayMarkers ?? new();
    public List<GameObject> tutorialStuff => MainMenuScreen?.TutorialStuff ?? new();
    public List<GameObject> deactivateForTutorial => MainMenuScreen?.DeactivateForTutorial ?? new();
    public List<GameObject> allLevels => LevelSelectScreen?.Levels ?? new();
    public GameObject? subModePanel => LevelGroupScreen?.gameObject;
    public Button? secondSubModeButton => LevelGroupScreen?.SecondGroup.Button;
    public GameObject? notEnoughDecor => NotEnoughCoinsNotice?.gameObject;

    private GameObject? keptDailyReward;
    private List<GameObject>? keptDays;

    protected override void Awake() => slot.Claim(this);

    // the ad loading overlay lives on after the scene: one left up by a sequence the scene change cut short goes with it
    private bool adOverlayOn;

    protected override void OnDestroy()
    {
        if (adOverlayOn) AdsController.Instance?._LoadingScreen?.SetActive(false);
        slot.Release(this);
    }

    protected override void Start()
    {
        // The daily reward lives for the whole run: from the second visit on, the first one's panel takes the place
        // of this scene's copy, which removes itself.
        var ownPanel = DailyRewardScreen?.gameObject;
        var own = ownPanel.IsAlive() ? ownPanel!.GetComponent<DailyRewards>() : null;
        if ((!ownPanel.IsAlive() || own is { IsDuplicate: true }) && DailyRewards.instance.IsAlive())
        {
            keptDailyReward = DailyRewards.instance!.gameObject;
            if (keptDailyReward.GetComponent<DailyRewardsInterface>() is { } kept) keptDays = kept.MyButtons.ToList();
        }

        if (Prefs.GetInt("FirstStart") == 0)
        {
            foreach (var o in tutorialStuff) Show(o);
            foreach (var o in deactivateForTutorial) Hide(o);
            Hide(dailyRewardPanel);
        }
        // A desktop window never dims on its own, so keeping the screen awake needs nothing here.
        ShowCash();
        ShowMenuBanner();
    }

    // ---- panel flow ----

    public void OnMainMenuPlay()
    {
        Hide(mainMenuPanel);
        Hide(mainMenuExitButton);
        Show(modeSelectPanel);
        Show(modeSelectExitButton);
        ButtonClicked();
    }

    public void OnModeSelect(int mode)
    {
        Hide(modeSelectPanel);
        Hide(modeSelectExitButton);
        MenuServices.Mode(mode);
        Show(vehicleSelectPanel);
        Show(vehicleSelectExitButton);
        ButtonClicked();
    }

    public void OnFreeModeSelect()
    {
        MenuServices.Mode(2);
        Hide(modeSelectPanel);
        Hide(modeSelectExitButton);
        Show(vehicleSelectPanel);
        Show(vehicleSelectExitButton);
        ButtonClicked();
    }

    public void OnVehicleSelectDone()
    {
        if (MenuServices.Mode() == 2)
        {
            // Free roam has no levels: straight to the road, without a click.
            StartCoroutine(PlayG());
            return;
        }
        Hide(vehicleSelectPanel);
        Hide(vehicleSelectExitButton);
        Show(subModePanel);
        Show(subModeExitButton);
        UnlockSecondButton();
        ButtonClicked();
    }

    public void OnSubLevelDone()
    {
        Hide(subModePanel);
        Show(levelSelectPanel);
        Show(levelSelectExitButton);
        ButtonClicked();
    }

    public void OnLevelSelectDone()
    {
        Hide(levelSelectPanel);
        Hide(levelSelectExitButton);
        ButtonClicked();
    }

    public void OnModeExit()
    {
        Hide(modeSelectPanel);
        Hide(modeSelectExitButton);
        Show(mainMenuExitButton);
        ButtonClicked();
    }

    public void OnModeSelectExitButton()
    {
        foreach (var p in allPanels) Hide(p);
        Hide(BGImage);
        Show(vehicleSelectPanel);
        Show(vehicleContainer);
        Show(vehicleSelectExitButton);
        Hide(modeSelectPanel);
        Hide(modeSelectExitButton);
        ButtonClicked();
    }

    public void OnLevelSelectExitButton()
    {
        Hide(levelSelectPanel);
        Hide(levelSelectExitButton);
        Show(vehicleSelectPanel);
        Show(vehicleSelectExitButton);
        ButtonClicked();
    }

    /// <summary>Back from the vehicle select to the mode choice.</summary>
    public void OnVehicleSelectExitButton()
    {
        Hide(vehicleSelectPanel);
        Hide(vehicleSelectExitButton);
        Show(modeSelectPanel);
        Show(modeSelectExitButton);
        BackButton();
    }

    public void OnSettings()
    {
        Show(settingsPanel);
        ButtonClicked();
    }

    public void OnSettingsBack()
    {
        Hide(settingsPanel);
        ButtonClicked();
    }

    public void OnExitButton()
    {
        Show(exitPanel);
        Hide(mainMenuPanel);
        Hide(mainMenuExitButton);
        ButtonClicked();
    }

    public void OnCancelExitButton()
    {
        Hide(exitPanel);
        Show(mainMenuPanel);
        Show(mainMenuExitButton);
        ButtonClicked();
    }

    public void OnDoExitButton()
    {
        ButtonClicked();
        Application.Quit();
    }

    public void OnDailyRewardButton()
    {
        CustomEvent("DailyRewardButton");
        Show(dailyRewardPanel);
        ButtonClicked();
    }

    /// <summary>The daily reward button: the panel opens with the reward's own window, brought up to date.</summary>
    public void OpenDailyReward()
    {
        OnDailyRewardButton();
        var rewards = dailyRewardPanel?.GetComponent<DailyRewardsInterface>();
        rewards?.canvas?.SetActive(true);
        rewards?.UpdateUI();
    }

    public void OnDailyRewardPanelExit()
    {
        Hide(dailyRewardPanel);
        Show(mainMenuPanel);
        Show(topHeader);
        ButtonClicked();
    }

    // ---- play ----

    public void PlayGame() => StartCoroutine(PlayG());

    private IEnumerator PlayG()
    {
        yield return StartCoroutine(ShowInterstialAds(null));
        MenuServices.LoadLevelString(LoadingScreen, "Gameplay");
        MenuServices.StopSfx();
        MenuServices.PlaySfx("Play Game");
    }

    /// <summary>The menu's interstitial: only when an ad may be shown; otherwise it ends in the frame it started.</summary>
    private IEnumerator ShowInterstialAds(GameObject? _panel)
    {
        var ads = AdsController.Instance;
        if (ads != null && ads.AdAvailability() && ads.isInterstitialAdUsed_MM)
        {
            // stepped through here rather than started apart, so the panel still opens in the frame the ad ends
            var sequence = ads.InterstitialBehindLoadingScreen(on => adOverlayOn = on);
            while (sequence.MoveNext()) yield return sequence.Current;
        }
        if (_panel != null) _panel.SetActive(true);
    }

    /// <summary>The banner at the top of the menu.</summary>
    private static void ShowMenuBanner()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.ChangeBannerPosition(0);
        ads.ShowBanner();
    }

    // ---- header and notices ----

    public void ShowCash()
    {
        if (HeaderCoinValueDisplay != null) HeaderCoinValueDisplay.text = Prefs.GetInt("Coins").ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void NotEnoughCash() => Show(notEnoughDecor);

    /// <summary>Closes the not-enough-coins notice (its OK button and the back key).</summary>
    public void OnNotEnoughCashClose()
    {
        Hide(notEnoughDecor);
        BackButton();
    }

    // ---- links ----

    public void RateUS()
    {
        CustomEvent("Rateus");
        OpenLink(rateus);
    }

    public void PrivacyPolicy()
    {
        CustomEvent("PrivacyPolicy");
        OpenLink(privacyPolicy);
    }

    public void MoreGame()
    {
        CustomEvent("MoreGame");
        OpenLink(moregame);
    }

    // A browser can take seconds to come up, or never: the player is told either way. A failure is told through
    // the opener's failure event (at once, or when the desktop answers), which also covers the house adverts' links.
    private void OpenLink(string address)
    {
        if (!Application.OpenURL(address)) return;
        LinkNotice?.Show(Application.internetReachability == NetworkReachability.NotReachable
            ? "Opening the page in your browser - no network was found, so it may not load"
            : LinkNotice.OpeningText);
    }

    private void OnLinkFailed(string address, string reason) => LinkNotice?.Show($"Could not open the page: {reason}.\nIt is at {address}");

    protected override void OnEnable() => Application.urlOpenFailed += OnLinkFailed;

    protected override void OnDisable() => Application.urlOpenFailed -= OnLinkFailed;

    // ---- sounds ----

    public void ButtonClicked() => MenuServices.PlaySfx("Button Click");

    public void BackButton() => MenuServices.PlaySfx("Back Button");

    // ---- daily reward hooks ----

    public void DailyRewardClaimed()
    {
        int coins = Prefs.GetInt("Coins");
        if (HeaderCoinValueDisplay != null) HeaderCoinValueDisplay.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Debug.Log("Coin EARNED HERE : " + coins);
        MenuServices.PlaySfx("CoinSound");
    }

    public void OnDailyRewardClaimed() => MenuServices.PlaySfx("DailyRewardClaimed");

    public void OnDailyRewardReset()
    {
        foreach (var day in myDays) DailyRewardsInterface.SetMark(day, DailyRewardScreen.Spark, false);
    }

    public void CustomEvent(string str) => MenuServices.SendEvent(str);

    private static void Show(GameObject? o)
    {
        if (o.IsAlive()) o!.SetActive(true);
    }

    private static void Hide(GameObject? o)
    {
        if (o.IsAlive()) o!.SetActive(false);
    }
}
