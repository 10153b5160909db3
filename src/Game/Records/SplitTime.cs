namespace StuntDrive.Game.Records;

/// <summary>The time at a checkpoint, against the best run's time at the same checkpoint (a value: a checkpoint passed makes no object for it).</summary>
/// <param name="Checkpoint">Which checkpoint (1 is the first).</param>
/// <param name="Time">Seconds from the start to it in this run.</param>
/// <param name="Delta">This run's time minus the best run's there (negative is ahead); null without a best run to compare.</param>
public readonly record struct SplitTime(int Checkpoint, float Time, float? Delta)
{
    public bool IsAhead => Delta < 0f;

    /// <summary>The split of this run at <paramref name="checkpoint"/> against <paramref name="best"/>.</summary>
    public static SplitTime Against(BestRun? best, int checkpoint, float time) =>
        new(checkpoint, time, best?.CheckpointTime(checkpoint) is float then ? time - then : null);
}
