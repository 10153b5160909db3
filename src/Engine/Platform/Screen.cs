namespace StuntDrive.Engine.Platform;

/// <summary>Size of the window (or of the virtual screen when headless).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; set; }

    /// <summary>The window's icon (the title bar, the task switcher); the window backend shows it as it changes.</summary>
    public static Rendering.Texture2D? icon { get; set; }

    /// <summary>Set by the window backend when the window changes size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
