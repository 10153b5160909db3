using StuntDrive.Engine.Hosting;

namespace StuntDrive.Engine.Core;

/// <summary>
/// The one instance of a component class that others reach through a static of the class (a scene's controller, a
/// long-lived service). The first live instance to wake claims it; it is given up when that instance is destroyed,
/// with its scene or at an engine reset, so nothing holds on to a scene that has gone.
/// </summary>
public sealed class InstanceSlot<T> where T : Component
{
    private T? current;

    public InstanceSlot() => EngineHooks.Resetting += () => current = null;

    /// <summary>The registered instance while it lives; null before one wakes and after it is destroyed.</summary>
    public T? Current => current.IsAlive() ? current : null;

    /// <summary>Registers <paramref name="candidate"/> unless another live instance holds the slot; false for such a later copy.</summary>
    public bool Claim(T candidate)
    {
        if (current.IsAlive() && !ReferenceEquals(current, candidate)) return false;
        current = candidate;
        return true;
    }

    /// <summary>Gives the slot up when <paramref name="leaving"/> holds it (called from its OnDestroy).</summary>
    public void Release(T leaving)
    {
        if (ReferenceEquals(current, leaving)) current = null;
    }
}
