using System.Globalization;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Session;

/// <summary>
/// For long unattended runs (--autopilot --loop): plays on through the game as a player would. In the main menu it
/// picks the stored mode and level and presses play; after a cleared level it presses next, and after a mode's last
/// level it goes back to the menu for the next mode (mode 0, mode 1, a stretch of free roam, then mode 0 again). A
/// failed level is restarted. Lives for the whole run.
/// </summary>
public sealed class AutopilotLoop : Behaviour
{
    public const string Flag = "loop";

    /// <summary>Real seconds the menu is looked at before play is pressed.</summary>
    public float menuDelay = 2f;
    /// <summary>Real seconds the result or fail panel is shown before the loop presses on (the count-ups take about 4 s).</summary>
    public float panelDelay = 5f;
    /// <summary>Seconds of game time spent in free roam before the loop leaves it from the pause menu.</summary>
    public float freeRoamTime = 60f;

    private static readonly InstanceSlot<AutopilotLoop> slot = new();

    /// <summary>The run's loop, once <see cref="Ensure"/> has made it.</summary>
    public static AutopilotLoop? Instance => slot.Current;

    /// <summary>Levels cleared and failed in this run.</summary>
    public int LevelsCleared { get; private set; }
    public int LevelsFailed { get; private set; }

    private object? seen;        // the scene controller the timer below belongs to
    private float seenFor;
    private bool pressed;

    /// <summary>Creates the run's loop once; later calls return it.</summary>
    public static AutopilotLoop Ensure()
    {
        if (Instance is { } running) return running;
        var host = new GameObject("AutopilotLoop");
        DontDestroyOnLoad(host);
        var loop = host.AddComponent(new AutopilotLoop());
        slot.Claim(loop);
        return loop;
    }

    protected override void OnDestroy() => slot.Release(this);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var ui = InGameUIManager.Instance;
        if (gm.IsAlive() && ui.IsAlive()) InLevel(gm!, ui!);
        else if (UIManager.instance.IsAlive()) InMenu(UIManager.instance!);
    }

    /// <summary>Restarts the timer when the scene controller changes (a new scene) and returns the time it has run.</summary>
    private float Watch(object controller, float delta)
    {
        if (!ReferenceEquals(seen, controller))
        {
            seen = controller;
            seenFor = 0;
            pressed = false;
        }
        seenFor += delta;
        return seenFor;
    }

    private void InMenu(UIManager menu)
    {
        if (Watch(menu, Time.unscaledDeltaTime) < menuDelay || pressed) return;
        pressed = true;
        int mode = PrefsManager.Mode();
        if (mode == 2)
        {
            Debug.Log("Autopilot loop: free roam");
            menu.OnMainMenuPlay();
            menu.OnFreeModeSelect();
            menu.OnVehicleSelectDone();
            return;
        }
        if (mode is not (0 or 1))
        {
            mode = 0;
            Prefs.SetInt(PrefKeys.LevelIndex, 0);
        }
        Debug.Log($"Autopilot loop: playing mode {Num(mode)} level index {Num(Prefs.GetInt(PrefKeys.LevelIndex, 0))}");
        menu.OnMainMenuPlay();
        menu.OnModeSelect(mode);
        menu.PlayGame();
    }

    private void InLevel(GameManager gm, InGameUIManager ui)
    {
        // free roam counts game time (a pause would stop it), the panels real time
        bool freeRoam = gm.currentMode == 2;
        float shown = Watch(gm, freeRoam ? Time.deltaTime : Time.unscaledDeltaTime);
        if (pressed) return;
        if (freeRoam)
        {
            if (shown < freeRoamTime) return;
            pressed = true;
            Debug.Log("Autopilot loop: leaving free roam; back to mode 0");
            ui.OnPauseButton();
            NextRound(0);
            ui.OnMainMenuButton();
            return;
        }
        bool cleared = gm.isCleared && ui.completePanel is { activeInHierarchy: true };
        bool failed = gm.isFailed && ui.failedPanel is { activeInHierarchy: true };
        if (!cleared && !failed) { seenFor = 0; return; }
        // a player waits for the ad to go and the panel's buttons to unlock
        if (AdsActivity.Busy) return;
        if (cleared && TryDoubleReward(ui)) return;
        if (shown < panelDelay) return;
        pressed = true;
        int level = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        if (failed)
        {
            LevelsFailed++;
            Debug.LogWarning($"Autopilot loop: mode {Num(gm.currentMode)} level index {Num(level)} failed ({Num(LevelsFailed)} failed in this run); restarting it");
            ui.OnRestartButton();
            return;
        }
        LevelsCleared++;
        Debug.Log($"Autopilot loop: mode {Num(gm.currentMode)} level index {Num(level)} cleared ({Num(LevelsCleared)} cleared in this run)");
        if (!gm.IsLastLevel)
        {
            ui.OnNextButton();
            return;
        }
        NextRound(gm.currentMode + 1);
        ui.OnMainMenuButton();
    }

    private float lastDoublePress = float.NegativeInfinity;

    /// <summary>
    /// Presses the double reward as a player would, once a second while the panel shows, until a video has paid it;
    /// true when the press started a video.
    /// </summary>
    private bool TryDoubleReward(InGameUIManager ui)
    {
        var button = ui.completePanel!.GetComponentsInChildren<Engine.UI.Button>().FirstOrDefault(b => b.name == "DoubleRewardButton");
        if (button == null || !button.interactable || ui.DoubleRewardsPaid > 0 || Time.unscaledTime - lastDoublePress < 1f) return false;
        lastDoublePress = Time.unscaledTime;
        button.Click();
        if (!AdsActivity.Busy) return false;
        Debug.Log("Autopilot loop: watching the video for the double reward");
        return true;
    }

    /// <summary>Stores the mode the menu starts next, from its first level.</summary>
    private static void NextRound(int mode)
    {
        PrefsManager.Mode(mode);
        Prefs.SetInt(PrefKeys.LevelIndex, 0);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
