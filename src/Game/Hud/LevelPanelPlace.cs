namespace StuntDrive.Game.Hud;

/// <summary>Where the pause menu and the time's-up panel sit: low enough that the HUD's time bar stays in sight above them.</summary>
public static class LevelPanelPlace
{
    /// <summary>
    /// Units below the middle: the 640-unit cards start under the time bar even when the house strip, which both
    /// panels bring up, has pushed the bar down below it.
    /// </summary>
    public const float Down = 110f;

    /// <summary>
    /// The pause card reaches under the column of RESET and BACK TO ROAD at the right in a 16:9 window, so it sits lower
    /// still, well clear of them, and keeps clear of the key hints at the bottom.
    /// </summary>
    public const float PauseDown = Down + 36f;
}
