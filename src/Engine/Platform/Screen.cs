namespace StuntDrive.Engine.Platform;

/// <summary>Size of the window (or of the virtual screen when headless).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; set; }

    /// <summary>The window's icon (the title bar, the task switcher); the window backend shows it as it changes.</summary>
    public static Rendering.Texture2D? icon { get; set; }

    /// <summary>Frames per second the window holds to; 0 runs as fast as it can, null leaves the host's own choice.</summary>
    public static int? targetFrameRate { get; set; }

    /// <summary>Whether frames wait for the display's refresh; null leaves the host's own choice.</summary>
    public static bool? vSync { get; set; }

    /// <summary>Window sizes the display can take (filled by the window backend; the headless screen offers its own size).</summary>
    public static IReadOnlyList<(int width, int height)> resolutions { get; internal set; } = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>A window size asked for and not yet applied by the window backend.</summary>
    public static (int width, int height)? PendingSize { get; private set; }

    /// <summary>Asks the window for a new size (out of fullscreen); the headless screen takes it at once.</summary>
    public static void RequestSize(int w, int h)
    {
        if (Application.isHeadless) { SetSize(w, h); return; }
        PendingSize = (w, h);
    }

    /// <summary>The window backend took the pending size.</summary>
    public static void TakePendingSize() => PendingSize = null;

    internal static void ResetSettings()
    {
        targetFrameRate = null;
        vSync = null;
        PendingSize = null;
        resolutions = [(1280, 720), (1600, 900), (1920, 1080)];
    }

    public static void SetResolutions(IReadOnlyList<(int width, int height)> sizes) => resolutions = sizes;

    /// <summary>Set by the window backend when the window changes size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
