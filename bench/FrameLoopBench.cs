using System.Diagnostics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Bench;

/// <summary>Cost of one headless frame for an empty scene and for 10,000 objects with one per-frame component each.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Engine.Timing.Time.deltaTime;
    }

    public static void Run()
    {
        Measure("frameloop_empty", 0);
        Measure("frameloop_10000_objects", 10_000);
    }

    private static void Measure(string name, int objects)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        for (int i = 0; i < objects; i++) new GameObject($"o{i}").AddComponent(new Spinner());
        host.RunFrames(120);   // warm-up
        const int frames = 2000;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{name}_frame_time: {sw.Elapsed.TotalMicroseconds / frames:F2} us");
        Console.WriteLine($"{name}_allocated_per_frame: {allocated / frames} bytes");
    }
}
