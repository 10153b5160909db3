using System.Collections;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Coroutines;

/// <summary>Runs the timed sequences of all behaviours from the frame loop.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<CoroutineRun> running = new(64);
    // Records of ended runs, for the next sequences to start in: a drive starts its sequences without making any.
    // A few are made up front so that the first busy moment of a drive does not make them either.
    private static readonly Stack<CoroutineRun> idle = new(64);
    private const int KeptAtStart = 32;
    // Whether any sequence has yielded to the end of the frame or to a physics step since that phase last ran,
    // so that those phases skip the walk over every sequence when nobody waits for them.
    private static bool endOfFrameWanted, fixedStepWanted;

    static CoroutineScheduler()
    {
        for (int i = 0; i < KeptAtStart; i++) idle.Push(new CoroutineRun());
    }

    public static int Count => running.Count;

    /// <summary>Records kept for sequences to come (for tests).</summary>
    internal static int Idle => idle.Count;

    public static void Reset()
    {
        foreach (var run in running) Recycle(run);
        running.Clear();
        endOfFrameWanted = fixedStepWanted = false;
    }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive");
            return default;
        }
        var run = idle.Count > 0 ? idle.Pop() : new CoroutineRun();
        run.Begin(owner, routine);
        running.Add(run);
        owner.runningCoroutines++;
        var handle = new Coroutine(run);
        Advance(run);
        return handle;
    }

    public static void Stop(Coroutine? co) => co?.Stop();

    public static void StopAll(Behaviour owner)
    {
        foreach (var run in running)
            if (run.owner == owner) run.running = false;
    }

    /// <summary>Stops the sequences of every behaviour on <paramref name="obj"/> (used when it is switched off or destroyed).</summary>
    public static void StopAllOn(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { runningCoroutines: > 0 } b) StopAll(b);
    }

    private enum Phase { Update, EndOfFrame, Fixed }

    /// <summary>Resumes sequences waiting for a frame, game time, real time or a condition.</summary>
    public static void RunUpdatePhase() => RunPhase(Phase.Update);

    public static void RunEndOfFramePhase()
    {
        if (!endOfFrameWanted) return;
        endOfFrameWanted = false;
        RunPhase(Phase.EndOfFrame);
    }

    public static void RunFixedPhase()
    {
        if (!fixedStepWanted) return;
        fixedStepWanted = false;
        RunPhase(Phase.Fixed);
    }

    private static bool Due(CoroutineRun run, Phase phase) => phase switch
    {
        Phase.EndOfFrame => run.waitKind == CoroutineRun.WaitKind.EndOfFrame,
        Phase.Fixed => run.waitKind == CoroutineRun.WaitKind.FixedUpdate,
        _ => run.waitKind switch
        {
            CoroutineRun.WaitKind.NextFrame => true,
            CoroutineRun.WaitKind.GameTime => Time.time >= run.waitUntil,
            CoroutineRun.WaitKind.RealTime => Time.realtimeSinceStartup >= run.waitUntil,
            CoroutineRun.WaitKind.Until => run.condition!(),
            CoroutineRun.WaitKind.While => !run.condition!(),
            CoroutineRun.WaitKind.OtherCoroutine => !run.waitingFor.IsRunning,
            _ => false,
        },
    };

    private static void RunPhase(Phase phase)
    {
        // Sequences started during this pass wait for the next pass, as in the engine.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var run = running[i];
            if (!run.running || run.startedFrame == Time.frameCount && run.waitKind == CoroutineRun.WaitKind.NextFrame) continue;
            bool ready;
            try { ready = Due(run, phase); }
            catch (Exception e) { Debug.LogException(e); run.running = false; continue; }
            if (ready) Advance(run);
        }
        // Drop finished and stopped sequences, keeping the order of the rest, and keep their records for later ones.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var run = running[i];
            if (run.running) { running[kept++] = run; continue; }
            if (run.owner != null) run.owner.runningCoroutines--;
            Recycle(run);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private static void Recycle(CoroutineRun run)
    {
        run.End();
        idle.Push(run);
    }

    /// <summary>Runs the sequence until its next wait.</summary>
    private static void Advance(CoroutineRun run)
    {
        run.startedFrame = -1;
        while (run.running && run.Depth > 0)
        {
            var top = run.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                run.running = false;
                return;
            }
            if (!more)
            {
                run.Pop();   // at once, even when it stopped itself: a kept sequence that ended is no longer this run's
                if (!run.running) return;
                continue;
            }
            if (!run.running) return;   // stopped from inside its own step
            try
            {
                if (Suspend(run, top.Current)) return;
            }
            catch (Exception e)
            {
                // A wait condition that throws ends its sequence, like an exception inside the sequence itself.
                Debug.LogException(e);
                run.running = false;
                return;
            }
        }
        run.running = false;
    }

    /// <summary>Sets up the wait for what the sequence yielded; false when it resumes at once (nested sequence, condition already met).</summary>
    private static bool Suspend(CoroutineRun run, object? yielded)
    {
        switch (yielded)
        {
            case null:
                Wait(run, CoroutineRun.WaitKind.NextFrame);
                run.startedFrame = Time.frameCount;
                return true;
            case WaitForSeconds w:
                Wait(run, CoroutineRun.WaitKind.GameTime);
                run.waitUntil = Time.time + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Wait(run, CoroutineRun.WaitKind.RealTime);
                run.waitUntil = Time.realtimeSinceStartup + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                Wait(run, CoroutineRun.WaitKind.EndOfFrame);
                endOfFrameWanted = true;
                return true;
            case WaitForFixedUpdate:
                Wait(run, CoroutineRun.WaitKind.FixedUpdate);
                fixedStepWanted = true;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                Wait(run, CoroutineRun.WaitKind.Until);
                run.condition = u.Condition;
                return true;
            case WaitWhile ww:
                if (!ww.Condition()) return false;
                Wait(run, CoroutineRun.WaitKind.While);
                run.condition = ww.Condition;
                return true;
            case Coroutine other:
                if (!other.IsRunning) return false;
                Wait(run, CoroutineRun.WaitKind.OtherCoroutine);
                run.waitingFor = other;
                return true;
            case IEnumerator nested:
                run.Push(nested);   // runs at once, as part of this sequence
                return false;
            default:
                // any other value waits one frame
                Wait(run, CoroutineRun.WaitKind.NextFrame);
                run.startedFrame = Time.frameCount;
                return true;
        }
    }

    private static void Wait(CoroutineRun run, CoroutineRun.WaitKind kind)
    {
        run.waitKind = kind;
        run.condition = null;
        run.waitingFor = default;
    }
}
