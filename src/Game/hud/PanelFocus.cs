using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.hud;

/// <summary>Puts the keyboard and gamepad focus on a panel's main button when the panel opens, so Enter presses it.</summary>
public sealed class PanelFocus : Behaviour
{
    public Selectable? target;

    protected override void OnEnable()
    {
        if (target.IsAlive()) EventSystem.SetFocus(target);
    }
}
