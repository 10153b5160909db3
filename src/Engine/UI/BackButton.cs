namespace StuntDrive.Engine.UI;

/// <summary>
/// Marks the button that Escape (keyboard) or B (gamepad) presses: the "back" or "close" button of a panel. When several
/// are showing, the one drawn on top wins.
/// </summary>
public sealed class BackButton : Core.Component
{
}
