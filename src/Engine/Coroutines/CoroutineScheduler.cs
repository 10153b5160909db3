using System.Collections;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Coroutines;

/// <summary>Runs the timed sequences of all behaviours from the frame loop.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> running = new();
    // Whether any sequence has yielded to the end of the frame or to a physics step since that phase last ran,
    // so that those phases skip the walk over every sequence when nobody waits for them.
    private static bool endOfFrameWanted, fixedStepWanted;

    public static int Count => running.Count;

    public static void Reset()
    {
        foreach (var c in running) c.IsRunning = false;
        running.Clear();
        endOfFrameWanted = fixedStepWanted = false;
    }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner };
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive");
            co.IsRunning = false;
            return co;
        }
        co.Push(routine);
        running.Add(co);
        owner.runningCoroutines++;
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.IsRunning = false;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (c.owner == owner) c.IsRunning = false;
    }

    /// <summary>Stops the sequences of every behaviour on <paramref name="obj"/> (used when it is switched off or destroyed).</summary>
    public static void StopAllOn(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { runningCoroutines: > 0 } b) StopAll(b);
    }

    /// <summary>Resumes sequences waiting for a frame, game time, real time or a condition.</summary>
    public static void RunUpdatePhase() => RunPhase(static c => c.waitKind switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.GameTime => Time.time >= c.waitUntil,
        Coroutine.WaitKind.RealTime => Time.realtimeSinceStartup >= c.waitUntil,
        Coroutine.WaitKind.Until => c.condition!(),
        Coroutine.WaitKind.While => !c.condition!(),
        Coroutine.WaitKind.OtherCoroutine => !c.waitingFor!.IsRunning,
        _ => false,
    });

    public static void RunEndOfFramePhase()
    {
        if (!endOfFrameWanted) return;
        endOfFrameWanted = false;
        RunPhase(static c => c.waitKind == Coroutine.WaitKind.EndOfFrame);
    }

    public static void RunFixedPhase()
    {
        if (!fixedStepWanted) return;
        fixedStepWanted = false;
        RunPhase(static c => c.waitKind == Coroutine.WaitKind.FixedUpdate);
    }

    private static void RunPhase(Func<Coroutine, bool> due)
    {
        // Sequences started during this pass wait for the next pass, as in the engine.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning || co.startedFrame == Time.frameCount && co.waitKind == Coroutine.WaitKind.NextFrame) continue;
            bool ready;
            try { ready = due(co); }
            catch (Exception e) { Debug.LogException(e); co.IsRunning = false; continue; }
            if (ready) Advance(co);
        }
        // Drop finished and stopped sequences, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning) running[kept++] = co;
            else if (co.owner != null) co.owner.runningCoroutines--;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Runs the sequence until its next wait.</summary>
    private static void Advance(Coroutine co)
    {
        co.startedFrame = -1;
        while (co.IsRunning && co.Depth > 0)
        {
            var top = co.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.IsRunning = false;
                return;
            }
            if (!co.IsRunning) return;   // stopped from inside its own step
            if (!more) { co.Pop(); continue; }
            try
            {
                if (Suspend(co, top.Current)) return;
            }
            catch (Exception e)
            {
                // A wait condition that throws ends its sequence, like an exception inside the sequence itself.
                Debug.LogException(e);
                co.IsRunning = false;
                return;
            }
        }
        co.IsRunning = false;
    }

    /// <summary>Sets up the wait for what the sequence yielded; false when it resumes at once (nested sequence, condition already met).</summary>
    private static bool Suspend(Coroutine co, object? yielded)
    {
        switch (yielded)
        {
            case null:
                Wait(co, Coroutine.WaitKind.NextFrame);
                co.startedFrame = Time.frameCount;
                return true;
            case WaitForSeconds w:
                Wait(co, Coroutine.WaitKind.GameTime);
                co.waitUntil = Time.time + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Wait(co, Coroutine.WaitKind.RealTime);
                co.waitUntil = Time.realtimeSinceStartup + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                Wait(co, Coroutine.WaitKind.EndOfFrame);
                endOfFrameWanted = true;
                return true;
            case WaitForFixedUpdate:
                Wait(co, Coroutine.WaitKind.FixedUpdate);
                fixedStepWanted = true;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                Wait(co, Coroutine.WaitKind.Until);
                co.condition = u.Condition;
                return true;
            case WaitWhile ww:
                if (!ww.Condition()) return false;
                Wait(co, Coroutine.WaitKind.While);
                co.condition = ww.Condition;
                return true;
            case Coroutine other:
                if (!other.IsRunning) return false;
                Wait(co, Coroutine.WaitKind.OtherCoroutine);
                co.waitingFor = other;
                return true;
            case IEnumerator nested:
                co.Push(nested);   // runs at once, as part of this sequence
                return false;
            default:
                // any other value waits one frame
                Wait(co, Coroutine.WaitKind.NextFrame);
                co.startedFrame = Time.frameCount;
                return true;
        }
    }

    private static void Wait(Coroutine co, Coroutine.WaitKind kind)
    {
        co.waitKind = kind;
        co.condition = null;
        co.waitingFor = null;
    }
}
