namespace StuntDrive.Game.UI;

/// <summary>Empty room in a stack (a gap larger than the stack's spacing, before a group of buttons).</summary>
public sealed class Spacer(string name = "Spacer") : UiElement(name);
