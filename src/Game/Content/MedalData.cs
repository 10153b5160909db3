namespace StuntDrive.Game.Content;

/// <summary>
/// A level's medal times in seconds from the start to the finish line: a run at or under <see cref="Gold"/> earns
/// gold, at or under <see cref="Silver"/> silver, at or under <see cref="Bronze"/> bronze.
/// </summary>
public sealed record MedalData
{
    public float Gold { get; init; }
    public float Silver { get; init; }
    public float Bronze { get; init; }
}
