namespace StuntDrive.Game.Content;

/// <summary>The contents of modes.json: the level groups of modes 0 and 1 and the rules of free roam.</summary>
public sealed record ModeRulesData
{
    public List<LevelGroupData>? Groups { get; init; }
    public FreeRoamData? FreeRoam { get; init; }
}
