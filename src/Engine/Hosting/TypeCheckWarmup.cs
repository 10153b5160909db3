namespace StuntDrive.Engine.Hosting;

/// <summary>
/// Grows the runtime's table of answered type checks to its full size while the game starts, on a worker thread.
/// The runtime keeps one such table for the whole process (it remembers whether a type can be cast to another) and
/// doubles it whenever a slot group fills, up to 4096 entries; the last doubling makes a 96 KB array on whichever
/// thread checks a new pair at that moment. Left to chance, that was now and then a frame mid-drive (a gate passed,
/// a coin taken, a ramp touched: whatever first checked a new pair), so a drive allocated 98 KB in one run out of six.
/// Grown here, the table only ever replaces entries afterwards, which makes nothing.
/// </summary>
public static class TypeCheckWarmup
{
    // enough distinct pairs to fill the table's groups several times over: about 2,000 new pairs have been seen to reach
    // the full size
    private static readonly Type[] Targets =
    [
        typeof(IDisposable), typeof(System.Collections.IEnumerable), typeof(IComparable), typeof(ICloneable),
        typeof(IFormattable), typeof(IConvertible), typeof(System.Collections.ICollection), typeof(ISpanFormattable),
    ];

    private static int started;

    /// <summary>The fill started by the first <see cref="Start"/>, or null before it.</summary>
    public static Task? Running { get; private set; }

    /// <summary>Starts the fill once per process; later calls do nothing. Boot calls it, so no caller has to wait for it.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Running = Task.Run(Fill);
    }

    /// <summary>Checks every public type of the core library against a handful of interfaces; returns how many pairs it checked.</summary>
    public static int Fill()
    {
        int pairs = 0;
        foreach (var type in typeof(object).Assembly.GetExportedTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var target in Targets)
            {
                _ = target.IsAssignableFrom(type);
                pairs++;
            }
        }
        return pairs;
    }
}
