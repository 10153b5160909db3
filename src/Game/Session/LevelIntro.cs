namespace StuntDrive.Game.Session;

/// <summary>What the player is about to play, as the session has set it up at scene start.</summary>
/// <param name="Mode">The game mode (2 is free roam).</param>
/// <param name="LevelIndex">The stored level index (free roam keeps whatever was stored).</param>
/// <param name="Objective">The objective line.</param>
/// <param name="CheckpointTotal">Checkpoints of the level; null without a level (free roam, a missing level).</param>
/// <param name="IsLastLevel">No next level to go on to: the last level of its mode's list, or free roam.</param>
public sealed record LevelIntro(int Mode, int LevelIndex, string Objective, int? CheckpointTotal, bool IsLastLevel)
{
    public bool IsFreeRoam => Mode == 2;
}
