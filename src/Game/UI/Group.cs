namespace StuntDrive.Game.UI;

/// <summary>A plain element that holds others (shown and hidden together); with no size it fills its parent.</summary>
public sealed class Group(string name) : UiElement(name);
