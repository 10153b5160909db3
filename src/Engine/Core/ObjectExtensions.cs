namespace StuntDrive.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed (the engine's "is it still there" test).</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && !c.gameObject.IsDestroyed;
}
