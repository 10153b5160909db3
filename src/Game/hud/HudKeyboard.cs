using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Game.session;

namespace StuntDrive.Game.hud;

/// <summary>
/// The level keys: pause (Escape, P, gamepad Start) pauses while driving and resumes from the pause menu; reset (R,
/// gamepad Y) presses the reset button.
/// </summary>
public sealed class HudKeyboard : Behaviour
{
    private InGameUIManager? ui;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    protected override void Update()
    {
        if (ui == null) return;
        if (Input.GetActionDown(InputAction.Reset)) ResetKey();
        if (!Input.GetActionDown(InputAction.Pause)) return;
        if (ui.pausedPanel != null && ui.pausedPanel.activeSelf)
        {
            ui.OnResumeButton();
            return;
        }
        if (ui.CanPause) ui.OnPauseButton();
    }

    // R does what the reset button does, while the button is there to press
    private void ResetKey()
    {
        var gm = GameManager.Instance;
        if (gm?.resetButton != null && gm.resetButton.activeInHierarchy && gm.ClockRunning) gm.ResetPosition();
    }
}
