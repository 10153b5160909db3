using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Game.session;

namespace StuntDrive.Game.hud;

/// <summary>The pause key (Escape, P, gamepad Start): pauses while driving and resumes from the pause menu.</summary>
public sealed class HudKeyboard : Behaviour
{
    private InGameUIManager? ui;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    protected override void Update()
    {
        if (ui == null || !Input.GetActionDown(InputAction.Pause)) return;
        if (ui.pausedPanel != null && ui.pausedPanel.activeSelf)
        {
            ui.OnResumeButton();
            return;
        }
        var gm = GameManager.Instance;
        bool driving = gm != null && gm.ClockRunning && !gm.isFailed && ui.uiPanel != null && ui.uiPanel.activeInHierarchy;
        if (driving) ui.OnPauseButton();
    }
}
