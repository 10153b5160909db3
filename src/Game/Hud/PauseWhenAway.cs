
namespace StuntDrive.Game.Hud;

/// <summary>
/// Pauses the level when the player leaves the window (another window takes the focus, or it is minimised), so the
/// clock does not run out while nobody is looking. Coming back leaves the pause menu open for the player to resume.
/// </summary>
public sealed class PauseWhenAway : Behaviour
{
    private InGameUIManager? ui;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseIfDriving();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) PauseIfDriving();
    }

    private void PauseIfDriving()
    {
        if (ui != null && ui.CanPause) ui.OnPauseButton();
    }
}
