using System.Collections;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Coroutines;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    // the sequence and the ones it runs nested, innermost on top: most never nest, so the first needs no stack
    private IEnumerator? outer;
    private Stack<IEnumerator>? nested;
    internal Behaviour? owner;
    internal WaitKind waitKind;
    internal float waitUntil;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;
    internal int startedFrame = -1;   // frame on which it yielded "next frame", so it does not resume in the same frame

    public bool IsRunning { get; internal set; } = true;

    internal int Depth => outer == null ? 0 : 1 + (nested?.Count ?? 0);
    internal IEnumerator Top => nested is { Count: > 0 } ? nested.Peek() : outer!;
    internal void Push(IEnumerator routine) { if (outer == null) outer = routine; else (nested ??= new()).Push(routine); }
    internal void Pop() { if (nested is { Count: > 0 }) nested.Pop(); else outer = null; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, OtherCoroutine }
}
