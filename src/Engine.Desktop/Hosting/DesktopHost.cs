using System.Diagnostics;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Input;
using StuntDrive.Engine.Desktop.Rendering;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using Debug = StuntDrive.Engine.Diagnostics.Debug;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Runs the engine in a native window: opens the window, boots the engine with keyboard, mouse and gamepad input,
/// steps the frame loop at the window's pace and, when the window closes, shuts the engine down (store closed, log
/// flushed) before the window goes.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions window;
    private readonly DesktopInput input = new();
    private readonly DesktopBackend backend;
    private readonly IAudioDevice? audio;
    private readonly WindowMemory? memory;
    private bool disposed;

    /// <summary>Opens the window and boots the engine. Throws when no window can be opened (no display).</summary>
    public DesktopHost(EngineOptions engine, DesktopOptions window)
    {
        this.window = window;
        if (DisplayProbe.Problem() is { } problem)
            throw new InvalidOperationException($"the game window could not be opened: {problem}");
        // a window larger than the display cannot be seen whole and its frame alone can cost gigabytes
        string? sizeWarning = null;
        if (DisplayProbe.ScreenSize() is { } screen && (window.Width > screen.Width || window.Height > screen.Height))
        {
            var fitted = WindowPlacement.FitSize((window.Width, window.Height), screen);
            sizeWarning = $"Window size {window.Width}x{window.Height} is larger than the display ({screen.Width}x{screen.Height}): opening at {fitted.Width}x{fitted.Height}";
            Console.Error.WriteLine($"StuntDrive: warning: {sizeWarning}");
            window = window with { Width = fitted.Width, Height = fitted.Height };
            this.window = window;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the fonts' glyphs, the log and the store need no window: they are made on other cores while it opens
        var glyphs = FontSet.Rasterise();
        var booting = Task.Run(() => EngineRuntime.Boot(engine with { Headless = false }));
        var flags = ConfigFlags.ResizableWindow;
        if (window.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        // 4x antialiasing is cheap on a graphics card but costs a software rasterizer a third of its frame rate, so it
        // is left off there (STUNTDRIVE_MSAA=0 turns it off everywhere, =1 keeps it everywhere). The display's answer
        // decides beforehand; should the renderer the window gets say otherwise, the window opens once more.
        var msaaSetting = Environment.GetEnvironmentVariable("STUNTDRIVE_MSAA");
        bool wanted = window.Antialiasing && msaaSetting != "0", forced = msaaSetting == "1";
        bool msaa = wanted && (forced || DisplayProbe.LikelySoftware() != true);
        string? renderer = Open(window, msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        if (wanted && !forced && renderer != null && msaa == GlRenderer.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            msaa = !msaa;
            renderer = Open(window, msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        }
        DisplayProbe.Release();   // only now: the display must not lose its last client between the two windows
        booting.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            EngineRuntime.Shutdown();
            throw new InvalidOperationException("the game window could not be opened (is a display available?)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game (pause, back)
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(Math.Max(0, window.TargetFps));

        StuntDrive.Engine.Input.Input.Source = input;
        bool wasFullscreen = false;
        if (window.RememberPlacement)
        {
            memory = new WindowMemory();
            wasFullscreen = memory.Restore(window.RestoreSize);
        }
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.fullScreen = window.Fullscreen || wasFullscreen;
        GamepadDatabase.Install(window.GamepadMappingFiles);
        backend = new DesktopBackend(glyphs);
        if (sizeWarning != null) Debug.LogWarning(sizeWarning);
        Debug.Log($"Window opened at {Screen.width}x{Screen.height}");
        if (renderer != null) Debug.Log($"Drawn by {renderer}, antialiasing {(msaa ? "4x" : "off")}");

        audio = AudioDevices.Factory?.Invoke();
        try { audio?.Start(); }
        catch (Exception e) { Debug.LogError($"Sound output could not start, playing silent: {e.Message}"); }
    }

    private static string? Open(DesktopOptions window, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, window.Width), Math.Max(200, window.Height), window.Title);
        return Raylib.IsWindowReady() ? GlRenderer.Name() : null;
    }

    /// <summary>Input laid over the real devices (tests drive the window with it).</summary>
    public IInputSource? InputOverlay { get => input.Overlay; set => input.Overlay = value; }

    public int FramesDrawn => backend.FramesDrawn;

    /// <summary>Whether the screenshot asked for in the options was written.</summary>
    public bool ScreenshotSaved => backend.Captured;

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/> (the HUD included).</summary>
    public void CaptureNextFrame(string path) => backend.CaptureTo = path;

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Runs until the window closes, the game quits or <paramref name="frames"/> frames have been drawn; returns the frames run.</summary>
    public int Run(int? frames = null, Action? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0, firstFrameEnd = 0;
        int n = 0;
        while (!backend.CloseRequested && !Application.isQuitRequested && (frames == null || n < frames))
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = n == 0 ? 1f / 60f : (float)Math.Clamp(now - last, 0.0, 0.1);   // a long stall must not throw the game forward
            last = now;
            if (frames != null && n == frames - 1 && window.ScreenshotPath != null) backend.CaptureTo = window.ScreenshotPath;
            FrameLoop.Step(dt, backend);
            memory?.Track(Screen.fullScreen);
            n++;
            if (n == 1)
            {
                firstFrameEnd = clock.Elapsed.TotalMilliseconds;
                FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Debug.Log($"First frame drawn {FirstFrameMilliseconds:0} ms after start");
            }
            afterFrame?.Invoke();
        }
        if (n > 1) Debug.Log($"Frames took {(clock.Elapsed.TotalMilliseconds - firstFrameEnd) / (n - 1):0.0} ms on average after the first");
        if (window.ScreenshotPath != null && !backend.CaptureTried)
            Debug.LogWarning($"No screenshot taken: the run ended after {n} frames, before its last frame (give --frames)");
        return n;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { audio?.Stop(); }
        catch (Exception e) { Debug.LogError($"Sound output did not stop cleanly: {e.Message}"); }
        memory?.Save(Screen.fullScreen);   // before the store closes
        EngineRuntime.Shutdown();
        backend.Dispose();
        input.Dispose();
        Raylib.CloseWindow();
    }
}
