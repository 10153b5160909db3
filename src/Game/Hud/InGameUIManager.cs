using System.Collections;
using System.Globalization;
using System.Numerics;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud.Fail;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Hud.Pause;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.Hud.Tutorial;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud;

/// <summary>
/// The gameplay scene's interface: the HUD that the session writes into, the pause menu, the panels that end a level
/// and every in-game button. Sends the level's analytics events under the mode and level read when the scene started.
/// </summary>
public sealed partial class InGameUIManager : Behaviour
{
    /// <summary>Level bonus of a level index 0 clear; each further level adds <see cref="LevelBonusStep"/>.</summary>
    public const int BaseLevelBonus = 500;
    public const int LevelBonusStep = 120;

    public GameObject? drivePadPanel;
    public AudioSource? BGM;
    public LoadingScreenManager? loadingManager;
    public int currentlevelBonus;
    public int timeBonusAmount;

    /// <summary>The level's screens, handed over by the scene's assembly; the widgets below are theirs.</summary>
    public HudScreen? Hud { get; set; }
    public PauseScreen? Pause { get; set; }
    public FailScreen? Fail { get; set; }
    public ResultsScreen? Results { get; set; }
    public TutorialScreen? Tutorial { get; set; }

    public GameObject? uiPanel => Hud?.gameObject;
    public GameObject? timeBar => Hud?.TimeBar.GameObject;
    public GameObject? checkPointBar => Hud?.CheckpointBar.GameObject;
    public GameObject? levelNumberbar => Hud?.LevelBar.GameObject;
    public Text? timeText => Hud?.Time.Text;
    public Text? objectiveText => Hud?.Objective.Text;
    public Text? last5Seconds => Hud?.LastSeconds.Text;
    public Text? modeNumber => Hud?.ModeNumber.Text;
    public Text? levelNumber => Hud?.LevelNumber.Text;
    public Text? currentCheckPoint => Hud?.Passed.Text;
    public Text? allCheckPoints => Hud?.Total.Text;
    public GameObject? pausedPanel => Pause?.gameObject;
    public GameObject? failedPanel => Fail?.gameObject;
    public GameObject? completePanel => Results?.gameObject;
    public Button? nextButton => Results?.Next.Button;
    public Text? timeBonus => Results?.TimeBonus.Count;
    public Text? levelBonus => Results?.LevelBonus.Count;
    public Text? totalCoins => Results?.Total.Count;
    public GameObject? TutorialStarter => Tutorial?.gameObject;
    /// <summary>The skip buttons of the pause menu and fail panel; hidden on a mode's last level, where skip has nowhere to go.</summary>
    public IEnumerable<Button> skipButtons => new[] { Pause?.Skip.Button, Fail?.Skip.Button }.OfType<Button>();

    private static readonly InstanceSlot<InGameUIManager> slot = new();

    /// <summary>The scene's in-game interface; cleared when the scene goes.</summary>
    public static InGameUIManager? Instance => slot.Current;

    /// <summary>The level session this interface shows and whose buttons it works; handed over by the scene's assembly.</summary>
    public GameManager? session;

    public int modenum;
    public int levelnum;

    protected override void Awake()
    {
        slot.Claim(this);
        loadingManager = GetComponent<LoadingScreenManager>();
        // The bonus grows with the level played: the chosen level is stored under "LevelIndex".
        currentlevelBonus = LevelBonusFor(Prefs.GetInt(PrefKeys.LevelIndex, 0));
        if (Prefs.GetInt(PrefKeys.FirstStart, 0) == 0)
        {
            TutorialStarter?.SetActive(true);
            session?.objectivePanel?.SetActive(false);
        }
        modenum = PrefsManager.Mode();
        levelnum = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        CustomEvent("Mode" + Num(modenum) + "LevelStart" + Num(levelnum + 1));
        // the banner goes to the top of the screen, out of the way of the drive pad
        GameplayServices.Ads?.ChangeBannerPosition(0);
        Listen(session, true);
    }

    // the ad loading overlay lives on after the scene: one left up by a sequence the scene change cut short goes with it
    private bool adOverlayOn;

    protected override void OnDestroy()
    {
        if (adOverlayOn) AdsController.Instance?._LoadingScreen?.SetActive(false);
        Listen(session, false);
        slot.Release(this);
    }

    private void Listen(GameManager? s, bool on)
    {
        if (s == null)
        {
            if (on) Debug.LogError("Gameplay scene set-up error: the in-game interface has no level session; its panels never open");
            return;
        }
        if (on)
        {
            s.LevelStarted += ShowLevelIntro;
            s.OpeningStarted += StopUI;
            s.OpeningEnded += ShowUI;
            s.TimeRanOut += OnLevelFail;
            s.LevelCleared += OnLevelClear;
        }
        else
        {
            s.LevelStarted -= ShowLevelIntro;
            s.OpeningStarted -= StopUI;
            s.OpeningEnded -= ShowUI;
            s.TimeRanOut -= OnLevelFail;
            s.LevelCleared -= OnLevelClear;
        }
    }

    /// <summary>Level bonus for a level index: 500 for the first level, 120 more per level after it.</summary>
    public static int LevelBonusFor(int levelIndex) => BaseLevelBonus + LevelBonusStep * Math.Max(0, levelIndex);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private string LevelEvent(string action) => "Mode" + Num(modenum) + "Level" + Num(levelnum + 1) + action;

    /// <summary>Hands an event name to the analytics handler; dropped when there is none.</summary>
    public void CustomEvent(string str) => GameplayServices.SendEvent(str);

    // ---- pause menu ----

    /// <summary>True while the player drives with the clock running and the HUD up: the moments a pause can start.</summary>
    public bool CanPause
    {
        get
        {
            var gm = session;
            return gm != null && gm.ClockRunning && !gm.isFailed && uiPanel != null && uiPanel.activeInHierarchy
                && (pausedPanel == null || !pausedPanel.activeSelf);
        }
    }

    public void OnPauseButton()
    {
        Debug.Log("Level paused");
        CustomEvent(LevelEvent("Pause"));
        StartCoroutine(ShowInterstialAds(pausedPanel));
        MuteMusic(true);
        session?.objectivePanel?.SetActive(false);
        session?.player?.SetActive(false);
        GameplayServices.PlaySfx("Button Click");
    }

    /// <summary>An interstitial behind the ad loading overlay before the panel opens, when one may be shown; otherwise the panel opens at once.</summary>
    private IEnumerator ShowInterstialAds(GameObject? _panel)
    {
        var ads = GameplayServices.Ads;
        if (ads != null && ads.AdAvailability() && ads.isInterstitialAdUsed_GP)
        {
            // stepped through here rather than started apart, so the panel still opens in the frame the ad ends
            var sequence = ads.InterstitialBehindLoadingScreen(on => adOverlayOn = on);
            while (sequence.MoveNext()) yield return sequence.Current;
        }
        _panel?.SetActive(true);
    }

    public void OnResumeButton()
    {
        Debug.Log("Level resumed");
        CustomEvent(LevelEvent("Resume"));
        GameplayServices.Ads?.HideBannerNative();
        pausedPanel?.SetActive(false);
        MuteMusic(false);
        session?.ShowObjectiveButton();
        session?.player?.SetActive(true);
        GameplayServices.PlaySfx("Button Click");
    }

    // ---- leaving the scene ----

    public void OnMainMenuButton()
    {
        CustomEvent(LevelEvent("GotoHome"));
        GameplayServices.Ads?.HideBannerNative();
        GameplayServices.LoadLevel(loadingManager, 1);
        GameplayServices.PlaySfx("Button Click");
    }

    public void OnRestartButton()
    {
        CustomEvent(LevelEvent("Restart"));
        GameplayServices.Ads?.HideBannerNative();
        GameplayServices.LoadLevel(loadingManager, 2);
        GameplayServices.PlaySfx("Button Click");
    }

    public void OnNextButton()
    {
        GameplayServices.Ads?.HideBannerNative();
        GameplayServices.PlaySfx("Button Click");
        Prefs.SetInt(PrefKeys.LevelIndex, Prefs.GetInt(PrefKeys.LevelIndex, 0) + 1);
        GameplayServices.LoadLevel(loadingManager, 2);
    }

    public void OnSkipButton()
    {
        CustomEvent(LevelEvent("Skip"));
        OnNextButton();
    }

    // ---- HUD ----

    public void StopUI()
    {
        uiPanel?.SetActive(false);
        drivePadPanel?.SetActive(false);
    }

    public void ShowUI()
    {
        uiPanel?.SetActive(true);
        drivePadPanel?.SetActive(true);
    }

    public void ScaleUpButton(GameObject BtnObj) => BtnObj.transform.localScale = Vector3.Lerp(BtnObj.transform.localScale, new Vector3(1.1f), 1f);

    public void ScaleDownButton(GameObject BtnObj) => BtnObj.transform.localScale = Vector3.Lerp(BtnObj.transform.localScale, Vector3.One, 1f);

    public void AddNewObjectiveText(string text)
    {
        if (objectiveText != null) objectiveText.text = text;
    }

    /// <summary>On a mode's last level (and in free roam) next and skip have nowhere to go.</summary>
    private void ShowLevelIntro(LevelIntro intro)
    {
        if (!intro.IsLastLevel) return;
        nextButton?.gameObject.SetActive(false);
        foreach (var skip in skipButtons) skip.gameObject.SetActive(false);
    }

    // ---- level failed ----

    public void OnLevelFail()
    {
        Debug.Log("Level failed: the time ran out");
        CustomEvent(LevelEvent("Fail"));
        session?.player?.SetActive(false);
        session?.objectivePanel?.SetActive(false);
        failedPanel?.SetActive(true);
        GameplayServices.PlaySfx("Failed");
    }

    private void MuteMusic(bool mute) => GameplayServices.MuteMusic(BGM, mute);
}
