using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests;

/// <summary>
/// What a piece of the game allocates on the test's thread. Now and then the runtime makes something of its own on
/// whichever thread is running at that moment (one of its process-wide tables growing, say): counted as the game's,
/// that fails a test at random on one machine and never on another. So a run that shows bytes is played once more,
/// from its own set-up on. A fault of the game's shows again, because every run boots the engine afresh and takes
/// the same path; a one-off of the runtime does not.
/// </summary>
public static class Garbage
{
    /// <summary>Bytes <paramref name="measured"/> allocates on this thread.</summary>
    public static long Of(Action measured)
    {
        var meter = Count();
        measured();
        return meter.Made;
    }

    /// <summary>Starts counting this thread's bytes, once the boot's type-check warm-up is done.</summary>
    public static Meter Count()
    {
        // the warm-up grows a runtime table on a worker thread; a check made while it is half grown could grow it here
        TypeCheckWarmup.Running?.Wait();
        return new Meter(GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>A count started by <see cref="Count"/>: <see cref="Made"/> is what this thread allocated since.</summary>
    public readonly struct Meter(long start)
    {
        public long Made => GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>
    /// Plays <paramref name="run"/> (its set-up, its checks and the bytes its measured part made, which it returns) and
    /// requires nothing made; a run that made some is played a second time, and that one must make nothing.
    /// <paramref name="detail"/> tells what the second run saw when it made some.
    /// </summary>
    public static void NoneMadeBy(Func<long> run, string what = "the measured part", Func<string>? detail = null)
    {
        long first = run();
        if (first == 0) return;
        long second = run();
        Assert.True(second == 0, $"{what} made {second} B (and {first} B in the run before){(detail == null ? "" : ": " + detail())}");
    }
}
