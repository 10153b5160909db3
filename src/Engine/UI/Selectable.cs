namespace StuntDrive.Engine.UI;

/// <summary>A widget that the pointer and the keyboard/gamepad focus can select.</summary>
public abstract class Selectable : Core.Behaviour
{
    public bool interactable = true;
    /// <summary>
    /// False keeps the widget out of arrow-key and d-pad focus moves (the pointer still presses it): for controls that
    /// share their keys with driving, such as the in-level pause and reset buttons and the on-screen pedals.
    /// </summary>
    public bool navigable = true;
    /// <summary>
    /// Where Down (or Up) goes from this widget when that one can take the focus, instead of the nearest widget below
    /// (above): for a row of tabs over a page whose first control sits far to one side.
    /// </summary>
    public Selectable? selectOnDown, selectOnUp;
    /// <summary>The graphic that shows hover, pressed and disabled looks (usually the widget's own image).</summary>
    public Graphic? targetGraphic;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }
}
