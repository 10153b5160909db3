using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Hosting;

/// <summary>
/// One frame of the engine: input, fixed physics steps, Update, timed sequences, LateUpdate, destruction, drawing,
/// end-of-frame sequences, then a pending scene switch.
/// </summary>
public static class FrameLoop
{
    private static float accumulator;

    /// <summary>How far the drawn frame lies between the last two physics steps (0..1), for interpolated drawing.</summary>
    public static float PhysicsInterpolation { get; private set; }

    public static int PhysicsStepsLastFrame { get; private set; }

    internal static void Reset()
    {
        accumulator = 0;
        PhysicsInterpolation = 0;
    }

    public static void Step(float unscaledSeconds, IFrameBackend? backend)
    {
        backend?.BeginFrame();
        Time.BeginFrame(unscaledSeconds);
        Input.Input.BeginFrame();
        Platform.Application.DeliverOpenFailures();
        RunHook(EngineHooks.UiEvents);
        ObjectRegistry.RunStarts();

        accumulator += Time.deltaTime;
        int steps = 0;
        while (accumulator >= Time.fixedDeltaTime - 1e-6f)
        {
            accumulator -= Time.fixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                ObjectRegistry.RunFixedUpdate();
                RunHook(EngineHooks.PhysicsStep, Time.fixedDeltaTime);
                Time.fixedTime += Time.fixedDeltaTime;
                CoroutineScheduler.RunFixedPhase();
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
        PhysicsStepsLastFrame = steps;
        PhysicsInterpolation = Math.Clamp(accumulator / Time.fixedDeltaTime, 0f, 1f);

        ObjectRegistry.RunUpdate();
        SceneManager.StepAsync();
        CoroutineScheduler.RunUpdatePhase();
        ObjectRegistry.RunLateUpdate();
        RunHook(EngineHooks.AudioFrame);
        ObjectRegistry.ProcessDestroys();
        backend?.Draw();
        CoroutineScheduler.RunEndOfFramePhase();
        ObjectRegistry.ProcessDestroys();
        SceneManager.ProcessPendingDirect();
    }

    // A failing subsystem is logged and the frame goes on, as with a failing component.
    private static void RunHook(Action? hook)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void RunHook(Action<float>? hook, float seconds)
    {
        if (hook == null) return;
        try { hook(seconds); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
