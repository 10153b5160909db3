using StuntDrive.Engine.Hosting;

namespace StuntDrive.Engine.Platform;

/// <summary>
/// What the game may ask about the device it runs on: its model name, its memory and a few static values of the
/// platform that the bridge (<see cref="PlatformClass"/>) reads. On the desktop they come from the machine: the model is
/// the product name the firmware reports, the memory what the process may use, and the operating system's version
/// stands where a phone keeps its API level. Tests set them to play other devices.
/// </summary>
public static class DeviceProfile
{
    /// <summary>Where a phone keeps the API level of its operating system: the class and field the game reads.</summary>
    public const string VersionClass = "android.os.Build$VERSION";
    public const string ApiLevelField = "SDK_INT";

    static DeviceProfile() => EngineHooks.Resetting += Reset;

    public static string Model { get; set; } = ReadModel();

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemoryMB { get; set; } = ReadMemory();

    /// <summary>Static integer fields the bridge can read, by class and field name.</summary>
    public static Dictionary<(string Class, string Field), int> StaticInts { get; } = new() { [(VersionClass, ApiLevelField)] = Environment.OSVersion.Version.Major };

    public static void Reset()
    {
        Model = ReadModel();
        SystemMemoryMB = ReadMemory();
        StaticInts.Clear();
        StaticInts[(VersionClass, ApiLevelField)] = Environment.OSVersion.Version.Major;
    }

    private static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(path))
            {
                var name = File.ReadAllText(path).Trim();
                if (name.Length > 0 && name.Length <= 200) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "Desktop PC";
    }

    private static int ReadMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}
