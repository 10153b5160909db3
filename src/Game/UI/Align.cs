namespace StuntDrive.Game.UI;

/// <summary>Where a container puts its children along an axis: at the start, centred, at the end, or stretched over it.</summary>
public enum Align { Start, Center, End, Stretch }
