using System.Collections;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Coroutines;

/// <summary>
/// The scheduler's record of a running sequence. Records are kept and reused by later sequences, so starting one
/// mid-drive makes nothing; each reuse counts up the generation that tells a handle's own run from later ones.
/// </summary>
internal sealed class CoroutineRun
{
    // the sequence and the ones it runs nested, innermost on top: most never nest, so the first needs no stack
    private IEnumerator? outer;
    private Stack<IEnumerator>? nested;
    internal Behaviour? owner;
    internal bool running;
    internal int generation;
    internal WaitKind waitKind;
    internal float waitUntil;
    internal Func<bool>? condition;
    internal Coroutine waitingFor;
    internal int startedFrame = -1;   // frame on which it yielded "next frame", so it does not resume in the same frame

    internal int Depth => outer == null ? 0 : 1 + (nested?.Count ?? 0);
    internal IEnumerator Top => nested is { Count: > 0 } ? nested.Peek() : outer!;
    internal void Push(IEnumerator routine) { if (outer == null) outer = routine; else (nested ??= new()).Push(routine); }
    internal void Pop() { if (nested is { Count: > 0 }) nested.Pop(); else outer = null; }

    internal void Begin(Behaviour by, IEnumerator routine)
    {
        owner = by;
        running = true;
        waitKind = WaitKind.NextFrame;
        startedFrame = -1;
        Push(routine);
    }

    /// <summary>Lets go of what the ended run held and makes its handles stale, ready for the next sequence.</summary>
    internal void End()
    {
        running = false;
        generation++;
        // kept sequences of a run stopped part-way are free for their owners again
        (outer as KeptSequence)?.Free();
        outer = null;
        if (nested != null)
        {
            foreach (var routine in nested) (routine as KeptSequence)?.Free();
            nested.Clear();
        }
        owner = null;
        condition = null;
        waitingFor = default;
    }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, OtherCoroutine }
}
