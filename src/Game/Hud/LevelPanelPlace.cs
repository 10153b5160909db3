namespace StuntDrive.Game.Hud;

/// <summary>Where the pause menu and the time's-up panel sit: low enough that the HUD's time bar stays in sight above them.</summary>
public static class LevelPanelPlace
{
    /// <summary>
    /// Units below the middle: the 640-unit cards start under the time bar even when the house strip, which both
    /// panels bring up, has pushed the bar down below it.
    /// </summary>
    public const float Down = 110f;
}
