using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window at a fixed 1/60 s per frame. Real time is the simulated unscaled time,
/// so a run is repeatable for a given seed and goes as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions options)
    {
        EngineRuntime.Boot(options with { Headless = true });
        // every headless run starts on the reference 1280x720 screen, whatever an earlier run in this process left
        Screen.SetSize(1280, 720);
        StuntDrive.Engine.Input.Input.Source = Input;
    }

    public ScriptedInput Input { get; } = new();

    /// <summary>An optional backend (a test renderer, say); null draws nothing.</summary>
    public IFrameBackend? Backend { get; set; }

    public void Step() => FrameLoop.Step(FrameTime, Backend);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Application.isQuitRequested; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs frames until the condition holds; returns false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.isQuitRequested) return condition();
            Step();
        }
        return condition();
    }

    public float Now => Time.realtimeSinceStartup;

    /// <summary>Plays the window being minimised (true: focus lost, then background) or restored, as the desktop host reports it.</summary>
    public void SetMinimised(bool minimised)
    {
        if (minimised) { Application.NotifyFocus(false); Application.NotifyPause(true); }
        else { Application.NotifyPause(false); Application.NotifyFocus(true); }
    }

    /// <summary>Plays the window losing or regaining the keyboard focus (another window clicked).</summary>
    public void SetFocus(bool hasFocus) => Application.NotifyFocus(hasFocus);

    public void Dispose() => EngineRuntime.Shutdown();
}
