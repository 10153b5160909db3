namespace StuntDrive.Game.Records;

/// <summary>How a run of a level ended at the finish line.</summary>
/// <param name="Time">Seconds from the start (the end of the opening) to the finish line.</param>
/// <param name="Medal">The medal the time earns.</param>
/// <param name="PreviousBest">The level's best time before this run, or null on a first clear.</param>
/// <param name="IsNewBest">The run beat the stored best (or there was none) and is stored as the new best.</param>
public sealed record RaceResult(float Time, Medal Medal, float? PreviousBest, bool IsNewBest)
{
    /// <summary>The best time after this run.</summary>
    public float Best => IsNewBest || PreviousBest == null ? Time : PreviousBest.Value;
}
