using System.Collections;
using StuntDrive.Engine.Coroutines;

namespace StuntDrive.Engine.Core;

/// <summary>A component that can be switched on and off and can run timed sequences (coroutines).</summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    internal int runningCoroutines;   // kept by the scheduler, so switching off an object skips behaviours with none

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            ObjectRegistry.BehaviourEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => enabledSelf;

    /// <summary>Starts a timed sequence on this behaviour. It runs its first step immediately, like the engine does.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => CoroutineScheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => CoroutineScheduler.Stop(routine);

    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);

    /// <summary>Calls the named-less action after <paramref name="delay"/> seconds of game time.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
