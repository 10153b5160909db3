namespace StuntDrive.Engine.Coroutines;

/// <summary>
/// A handle to one run of a timed sequence. Yield it from another sequence to wait until that run has finished.
/// The scheduler reuses a run's record once the run has ended, so a handle kept after its run ended reports it
/// as over and stops nothing, whatever runs in the record now.
/// </summary>
public readonly struct Coroutine
{
    private readonly CoroutineRun? run;
    private readonly int generation;

    internal Coroutine(CoroutineRun run)
    {
        this.run = run;
        generation = run.generation;
    }

    /// <summary>Whether this run is still going (false for a sequence that was never started).</summary>
    public bool IsRunning => run != null && run.generation == generation && run.running;

    internal void Stop()
    {
        if (IsRunning) run!.running = false;
    }
}
