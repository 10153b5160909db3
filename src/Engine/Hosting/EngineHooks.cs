namespace StuntDrive.Engine.Hosting;

/// <summary>Subsystems of the engine that the frame loop steps, registered when they start (physics, UI events, audio).</summary>
public static class EngineHooks
{
    /// <summary>Runs one physics step of the given seconds (contacts are dispatched inside).</summary>
    public static Action<float>? PhysicsStep;

    /// <summary>UI event handling (pointer, focus), once per frame after input is sampled.</summary>
    public static Action? UiEvents;

    /// <summary>Per-frame audio bookkeeping on the main thread.</summary>
    public static Action? AudioFrame;

    /// <summary>Runs once when the engine is reset, so that subsystems clear their state.</summary>
    public static event Action? Resetting;

    internal static void RaiseResetting() => Resetting?.Invoke();
}
