using StuntDrive.Engine.Input;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud;

/// <summary>
/// The level keys: pause (Escape, P, gamepad Start) pauses while driving and resumes from the pause menu, as back (B,
/// Backspace) does there; reset (R, gamepad Y) presses the reset button, and held for a second puts the car back on
/// the road.
/// </summary>
public sealed class HudKeyboard : Behaviour
{
    private InGameUIManager? ui;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    private float resetHeldFor;
    private bool backToRoadDone;

    protected override void Update()
    {
        if (ui == null) return;
        if (Input.GetActionDown(InputAction.Reset)) ResetKey();
        HoldForRoad();
        bool menuOpen = ui.pausedPanel != null && ui.pausedPanel.activeSelf;
        // the pause key, or back (B, Backspace) on the open menu, resumes
        if (menuOpen && (Input.GetActionDown(InputAction.Pause) || Input.GetActionDown(InputAction.Cancel)))
        {
            ui.OnResumeButton();
            return;
        }
        if (!Input.GetActionDown(InputAction.Pause)) return;
        if (ui.CanPause) ui.OnPauseButton();
    }

    // held on, reset goes one step further: once per hold, while the car is driven
    private void HoldForRoad()
    {
        var gm = ui?.session;
        if (!Input.GetAction(InputAction.Reset) || gm == null || !gm.ClockRunning)
        {
            resetHeldFor = 0f;
            backToRoadDone = false;
            return;
        }
        resetHeldFor += Time.unscaledDeltaTime;
        if (backToRoadDone || resetHeldFor < GameManager.BackToRoadHold) return;
        backToRoadDone = true;
        gm.BackToRoad();
    }

    // R does what the reset button does, while the button is there to press
    private void ResetKey()
    {
        var gm = ui?.session;
        if (gm?.resetButton != null && gm.resetButton.activeInHierarchy && gm.ClockRunning) gm.ResetPosition();
    }
}
