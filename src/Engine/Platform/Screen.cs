namespace StuntDrive.Engine.Platform;

/// <summary>Size of the window (or of the virtual screen when headless).</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
    public static bool fullScreen { get; set; }

    /// <summary>Set by the window backend when the window changes size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    /// <summary>Back to the default virtual screen when the engine starts again (a window sets its own size after).</summary>
    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
