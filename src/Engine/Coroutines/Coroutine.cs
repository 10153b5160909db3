using System.Collections;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Coroutines;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour? owner;
    internal WaitKind waitKind;
    internal float waitUntil;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;
    internal int startedFrame = -1;   // frame on which it yielded "next frame", so it does not resume in the same frame

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, OtherCoroutine }
}
