using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.menus;

/// <summary>
/// When its panel opens while the player is using the keys or a gamepad, moves the focus to the panel's main control,
/// so that Enter continues at once. Mouse players see no focus frame.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? target;

    protected override void OnEnable()
    {
        if (target.IsAlive() && EventSystem.Focused != null) EventSystem.SetFocus(target);
    }
}
