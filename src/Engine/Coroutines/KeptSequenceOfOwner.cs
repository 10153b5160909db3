namespace StuntDrive.Engine.Coroutines;

/// <summary>
/// A kept sequence that runs for one owner at a time (the ramp centring a car, the jump camera it shows): handed out
/// with its owner by <see cref="Of"/>, and letting go of it when its run ends, so a destroyed owner is not held.
/// </summary>
public abstract class KeptSequence<TOwner> : KeptSequence where TOwner : class
{
    private TOwner? owner;

    /// <summary>The owner this run is for; only read by the steps, while the run is on.</summary>
    protected TOwner Owner => owner!;

    public KeptSequence<TOwner> Of(TOwner by)
    {
        owner = by;
        return this;
    }

    protected override void Ended() => owner = null;
}
