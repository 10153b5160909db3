
namespace StuntDrive.Game.Menus;

/// <summary>
/// When its panel opens while the player is using the keys or a gamepad, moves the focus to the panel's main control,
/// so that Enter continues at once. Mouse players see no focus frame. The choice is made on the next frame, once the
/// panel's controls have set themselves up (a level grid locks its buttons when it is shown).
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    /// <summary>Candidates in order; the first (or with <see cref="preferLast"/> the last) that can be pressed wins.</summary>
    public List<Selectable> targets = new();
    public bool preferLast;
    private bool pending;

    protected override void OnEnable() => pending = EventSystem.Focused != null;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        var usable = targets.Where(t => t.IsAlive() && t.interactable && t.isActiveAndEnabled);
        var pick = preferLast ? usable.LastOrDefault() : usable.FirstOrDefault();
        if (pick != null) EventSystem.SetFocus(pick);
    }
}
