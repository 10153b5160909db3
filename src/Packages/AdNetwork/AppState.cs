namespace StuntDrive.Packages.AdNetwork;

/// <summary>Whether the game is in front of the player or behind other windows (minimised).</summary>
public enum AppState { Background, Foreground }
