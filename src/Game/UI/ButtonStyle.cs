namespace StuntDrive.Game.UI;

/// <summary>How a button looks: the bright call to action, a calm secondary, a red warning, or a round icon button.</summary>
public enum ButtonStyle { Primary, Secondary, Danger, Good, Icon }
