namespace StuntDrive.Engine.Platform;

/// <summary>
/// A handle on one class of the platform, through which the game reads its static fields (the bridge a phone's
/// engine offers). Release it when done; reading after the release, or a class or field the platform does not have,
/// throws.
/// </summary>
public sealed class PlatformClass : IDisposable
{
    private PlatformClass(string name) => Name = name;

    public string Name { get; }
    public bool IsReleased { get; private set; }

    /// <summary>Handles opened and not yet released in this process (a leak shows here).</summary>
    public static int OpenHandles { get; private set; }

    public static PlatformClass Open(string className)
    {
        if (!DeviceProfile.StaticInts.Keys.Any(k => k.Class == className))
            throw new InvalidOperationException($"the platform has no class '{className}'");
        OpenHandles++;
        return new PlatformClass(className);
    }

    public int GetStaticInt(string field)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        return DeviceProfile.StaticInts.TryGetValue((Name, field), out int v)
            ? v
            : throw new InvalidOperationException($"the platform class '{Name}' has no static field '{field}'");
    }

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        OpenHandles--;
    }
}
