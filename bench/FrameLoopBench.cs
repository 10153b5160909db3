/*
 * Times frames, tree switching and scene replacement on headless hosts and prints each figure to
 * the console. Run goes through three Measure cases, which differ only in the objects they create,
 * then the tree switch and the scene replacement. Each case opens its own host, runs some frames
 * unmeasured so that first-frame work stays out of the figures, and only then starts the clock.
 */
using System.Collections;
using System.Diagnostics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Bench;

/// <summary>
/// Cost of one headless frame for an empty scene, for 10,000 objects with one per-frame component each, and for
/// 1,000 running timed sequences; plus the cost of switching a big tree off and on and of replacing a big scene.
/// </summary>
public static class FrameLoopBench
{
    /// <summary>
    /// The update is a single addition, so the figures mostly show what the engine spends on
    /// calling it.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Engine.Timing.Time.deltaTime;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One instance shared by all Tickers, so a pass through the loop does not construct a new
        /// wait.
        /// </summary>
        private static readonly Engine.Coroutines.WaitForSeconds Wait = new(0.05f);
        public int ticks;
        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            // The sequence never ends, so all 1,000 stay running for the whole measurement,
            // alternating a plain yield with a timed wait.
            while (true)
            {
                ticks++;
                yield return null;
                yield return Wait;
            }
        }
    }

    /// <summary>A scene of 10,000 objects, built in chunks of 1,000.</summary>
    private sealed class BigScene(string name) : SceneBuilder
    {
        public override string Name => name;

        public override IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < 10_000; i++)
            {
                new GameObject($"o{i}").AddComponent(new Spinner());
                // Yields the fraction built so far after each chunk: 0.1 after object 999, 1.0
                // after object 9,999.
                if (i % 1000 == 999) yield return (i + 1) / 10_000f;
            }
        }
    }

    public static void Run()
    {
        Measure("frameloop_empty", host => { });
        Measure("frameloop_10000_objects", host =>
        {
            for (int i = 0; i < 10_000; i++) new GameObject($"o{i}").AddComponent(new Spinner());
        });
        Measure("frameloop_1000_sequences", host =>
        {
            for (int i = 0; i < 1_000; i++) new GameObject($"t{i}").AddComponent(new Ticker());
        });
        SwitchTree();
        ReplaceScene();
    }

    private static HeadlessHost NewHost() => new(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });

    private static void Measure(string name, Action<HeadlessHost> setUp)
    {
        using var host = NewHost();
        setUp(host);
        // Also lets Start run on the new components, which is where Ticker begins its sequence.
        host.RunFrames(120);   // warm-up
        const int frames = 2000;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{name}_frame_time: {sw.Elapsed.TotalMicroseconds / frames:F2} us");
        // Integer division: fewer than 2,000 bytes over the whole run prints as 0.
        Console.WriteLine($"{name}_allocated_per_frame: {allocated / frames} bytes");
    }

    /// <summary>Switching a parent with 10,000 children off and on again (disable and enable callbacks for all).</summary>
    private static void SwitchTree()
    {
        using var host = NewHost();
        var root = new GameObject("root");
        for (int i = 0; i < 10_000; i++) new GameObject($"c{i}", root.transform).AddComponent(new Spinner());
        host.RunFrames(10);
        const int rounds = 50;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // No frame is stepped between the calls, so only work done inside SetActive is timed. One
        // round is an off and an on, and the printed time covers the pair.
        for (int i = 0; i < rounds; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"switch_off_on_10000_children: {sw.Elapsed.TotalMilliseconds / rounds:F3} ms");
        Console.WriteLine($"switch_off_on_10000_children_allocated: {allocated / rounds} bytes");
    }

    /// <summary>A single load that replaces a scene of 10,000 objects with another one, asynchronously.</summary>
    private static void ReplaceScene()
    {
        using var host = NewHost();
        // The position in this table is the index passed to LoadSceneAsync: 0 loads "a", 1 loads
        // "b".
        SceneManager.SetBuildTable([new BigScene("a"), new BigScene("b")]);
        var first = SceneManager.LoadSceneAsync(0)!;
        // The first scene must be fully loaded before the clock starts, or its own building would
        // be counted in the replacement.
        host.RunUntil(() => first.isDone);
        host.RunFrames(10);
        // Started before the load is requested, so work done inside that call is counted too.
        var sw = Stopwatch.StartNew();
        var op = SceneManager.LoadSceneAsync(1)!;
        int frames = 0;
        // Frames are stepped by hand to count them; the loop ends only once the load reports done.
        while (!op.isDone) { host.Step(); frames++; }
        sw.Stop();
        Console.WriteLine($"scene_replace_10000_objects: {sw.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"scene_replace_10000_objects_frames: {frames} frames");
    }
}
