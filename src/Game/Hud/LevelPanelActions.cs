namespace StuntDrive.Game.Hud;

/// <summary>
/// What the buttons of the level's screens do: the in-game interface's and the session's operations, handed to the
/// screens by the scene's assembly. A screen opened alone has none, and its buttons do nothing.
/// </summary>
public sealed record LevelPanelActions
{
    public Action? Pause { get; init; }
    public Action? Reset { get; init; }
    public Action? BackToRoad { get; init; }
    public Action? Resume { get; init; }
    public Action? Restart { get; init; }
    public Action? Skip { get; init; }
    public Action? MainMenu { get; init; }
    public Action? Next { get; init; }
    public Action? DoubleReward { get; init; }
    /// <summary>The complete panel's stars landing: the small ones, then the big one.</summary>
    public Action? SmallStar { get; init; }
    public Action? LargeStar { get; init; }
}
