
namespace StuntDrive.Game.Hud;

/// <summary>
/// Puts the keyboard and gamepad focus on a panel's main button when the panel opens, so Enter presses it; when that
/// button is switched off (the next button on a mode's last level), the fallback takes the focus instead.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public Selectable? target;
    public Selectable? fallback;

    protected override void OnEnable()
    {
        if (Shown(target)) EventSystem.SetFocus(target);
        else if (Shown(fallback)) EventSystem.SetFocus(fallback);
    }

    private static bool Shown(Selectable? s) => s.IsAlive() && s!.gameObject.activeSelf && s.enabled;
}
