namespace StuntDrive.Game.Content;

/// <summary>Free roam's rules as read from modes.json: its objective line and the time added so that the clock never matters.</summary>
public sealed record FreeRoamData
{
    public string Objective { get; init; } = "";
    public float ExtraTime { get; init; }
}
