/*
 * Measures rendering in a real window, and needs a display for it. Without one, Run starts the
 * same program again under xvfb-run, and that child, which now has a display, does the measuring.
 * With one, it first times several starts of the game, then opens its own window on a built scene
 * and times each frame from a callback. RerunUnderXvfb also serves other suites that need a
 * window.
 */
using System.Diagnostics;
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Bench;

/// <summary>
/// The real window under a display (Xvfb when none is set): frame rate and frame times of 2,000 lit meshes with 50 UI
/// widgets at 1280×720, managed bytes allocated per frame once warm, peak resident memory, and the game's time from
/// process start to its first drawn frame.
/// </summary>
public static class RenderBench
{
    private const int Meshes = 2000;
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RunUnderXvfb();
            return;
        }
        StartupToFirstFrame();
        RenderScene();
    }

    private static void RunUnderXvfb() => RerunUnderXvfb("render", "render");

    /// <summary>Runs this benchmark program again for one suite under a virtual display; returns its exit code.</summary>
    public static int RerunUnderXvfb(string suite, string figurePrefix, params string[] suiteArgs)
    {
        // A missing xvfb-run counts as a skipped suite, not a failure, hence exit code 0.
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            Console.WriteLine($"{figurePrefix}: skipped (no display and no xvfb-run)");
            return 0;
        }
        var start = new ProcessStartInfo("/usr/bin/xvfb-run") { UseShellExecute = false };
        // The -a flag picks a free display number, and -s hands the screen size to the virtual
        // server, matching the 1280×720 window.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Environment.ProcessPath!);
        // When the process is the dotnet host, it needs the bench assembly as its first argument;
        // a bench started from its own executable does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        start.ArgumentList.Add(suite);
        foreach (var a in suiteArgs) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Starts the game itself on its demo scene a few times and reads when its first frame was drawn.</summary>
    private static void StartupToFirstFrame()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        var times = new List<double>();
        // A start that yields no time is left out, so the median may rest on fewer than three
        // values, and the printed count says how many. With two, index 1 picks the slower.
        for (int run = 0; run < 3; run++)
            if (StartupBench.WindowFirstFrame(exe, ["--scene", "Demo"]) is { } ms) times.Add(ms);
        if (times.Count == 0) { Console.WriteLine("render_startup_to_first_frame: failed (the game logged no first frame)"); return; }
        times.Sort();
        Console.WriteLine($"render_startup_to_first_frame: {times[times.Count / 2]:F0} ms (median of {times.Count}, goal < 1000)");
    }

    private static void RenderScene()
    {
        var window = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, Title = "StuntDrive bench" };
        using var host = new DesktopHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false }, window);
        BuildScene();

        var times = new double[MeasuredFrames];
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        long allocatedBefore = 0;
        // The frame count must match the size of times: 180 warm-up frames and 600 measured ones
        // give i a last value of 599.
        host.Run(WarmupFrames + MeasuredFrames, () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            int i = frame - WarmupFrames;
            if (i >= 0) times[i] = now - last;
            // Kept up to date during warm-up too, so the first measured frame is timed from the
            // end of the last warm-up frame and not from the start of the clock.
            last = now;
            frame++;
            // True once, in the last warm-up callback, so start-up and warm-up allocations stay
            // out of the per-frame figure.
            if (frame == WarmupFrames) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        });
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double total = times.Sum();
        // The mean rate over all measured frames: 600 frames in 3,000 ms would print 200.0.
        Console.WriteLine($"render_2000_meshes_50_widgets_fps: {MeasuredFrames / (total / 1000):F1}");
        Console.WriteLine($"render_frame_time_median: {times[MeasuredFrames / 2]:F2} ms");
        // Index 594 of 600 sorted times, so five frames were slower.
        Console.WriteLine($"render_frame_time_p99: {times[(int)(MeasuredFrames * 0.99)]:F2} ms");
        Console.WriteLine($"render_meshes_drawn_per_frame: {MeshRendererCountDrawn()}");
        Console.WriteLine($"render_allocated_per_frame: {allocated / MeasuredFrames} bytes (goal 0)");
        Console.WriteLine($"render_peak_resident_memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB (goal < 300)");
    }

    /// <summary>
    /// Counts renderers that are active and enabled, without asking whether the camera sees them;
    /// the ground is one too, so this scene gives 2,001.
    /// </summary>
    private static int MeshRendererCountDrawn() => MeshRenderer.All.Count(r => r.isActiveAndEnabled);

    /// <summary>A field of 2,000 lit blocks in 16 materials in front of the camera, a ground, a sun, and 50 widgets (10 each of
    /// panels, counters, buttons, bars and captions).</summary>
    private static void BuildScene()
    {
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0, 30, -40);
        cam.transform.LookAt(new Vector3(0, 0, 40));
        cam.AddComponent(new Camera { fieldOfView = 60 });
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light());
        new GameObject("Ground").AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Plane(400, 400, new Vector2(50, 50), 8), material = new Material(Color.FromHex("#5E8C4A")) });

        var meshes = new[] { PrimitiveMeshes.Box(1.6f, 1.6f, 1.6f), PrimitiveMeshes.Cylinder(0.8f, 1.6f, 16), PrimitiveMeshes.Wedge(1.6f, 1.2f, 2f), PrimitiveMeshes.Sphere(0.9f, 16, 10) };
        // Dividing by 15 makes the first and last of the 16 materials exactly the two end colours.
        var materials = Enumerable.Range(0, 16).Select(i => new Material(Color.Lerp(Color.FromHex("#D8433B"), Color.FromHex("#3B73D8"), i / 15f))).ToArray();
        for (int i = 0; i < Meshes; i++)
        {
            // Rows of 50 give 40 rows: x runs from -53.9 to 53.9 and z from 0 to 85.8.
            int x = i % 50, z = i / 50;
            var go = new GameObject($"Block {i}");
            go.transform.position = new Vector3((x - 24.5f) * 2.2f, 0.8f, z * 2.2f);
            go.transform.eulerAngles = new Vector3(0, i * 17 % 90, 0);
            // As 4 divides 16, each material always meets the same mesh: 16 pairings of 125 blocks
            // each. Changing either array's length changes how many pairings the renderer has to
            // handle.
            go.AddComponent(new MeshRenderer { mesh = meshes[i % meshes.Length], material = materials[i % materials.Length] });
        }

        var canvas = UiKit.Canvas("Bench Canvas", 0);
        // Each turn adds five widgets, which makes the 50 named in the printed figure. The 190
        // step leaves a gap of 20 between panels 170 wide, and a bar and its caption share the
        // same height.
        for (int i = 0; i < 10; i++)
        {
            var panel = UiKit.Panel(canvas.transform, $"Panel {i}", UiKit.At(0, 0, 170, 80, 20 + i * 190, 20));
            UiKit.Label(panel.transform, "Value", $"{i * 111}", UiKit.Fill(), 40f, bold: true);
            UiKit.Button(canvas.transform, $"Button {i}", $"Button {i}", UiKit.At(0, 1, 170, 80, 20 + i * 190, -20));
            UiKit.Bar(canvas.transform, $"Bar {i}", UiKit.At(0.5f, 0.5f, 600, 20, 0, -200 + i * 40), UiPalette.Good, i / 10f);
            UiKit.Label(canvas.transform, $"Caption {i}", $"Caption number {i}", UiKit.At(1, 0.5f, 400, 40, -20, -200 + i * 40), 30f, TextAnchor.MiddleRight);
        }
    }
}
