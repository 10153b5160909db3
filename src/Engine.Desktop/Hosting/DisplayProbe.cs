using System.Runtime.InteropServices;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking the window library for one: when it cannot reach a display it
/// carries on without a graphics context and the process crashes, so the game asks the X server itself first. The
/// check's connection stays open until the window is up: an X server that loses its last client resets, and a window
/// asked for during that reset fails.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    private static nint held;

    /// <summary>The size of the X screen (every monitor together), asked before the window opens; null when unknown.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || held == 0) return null;
        int screen = XDefaultScreen(held);
        int w = XDisplayWidth(held, screen), h = XDisplayHeight(held, screen);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// Whether the window will most likely be drawn by a software rasterizer, asked before it opens (so that it can open
    /// with the right settings): an X server offering no direct rendering leaves OpenGL to the CPU. Null when unknown.
    /// </summary>
    public static bool? LikelySoftware()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"))) return true;
        if (!OperatingSystem.IsLinux() || held == 0) return null;
        foreach (var ext in new[] { "DRI3", "DRI2", "NV-GLX" })
            if (XQueryExtension(held, ext, out _, out _, out _) != 0) return false;
        return true;
    }

    /// <summary>Why no window can be opened here, or null when a display answers (its connection is then held until <see cref="Release"/>).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            Release();
            // a server that is just resetting refuses for a moment; give it a second
            for (int attempt = 0; attempt < 6 && held == 0; attempt++)
            {
                if (attempt > 0) Thread.Sleep(200);
                held = XOpenDisplay(0);
            }
            return held == 0 ? $"the display {display} does not answer" : null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing";
        }
    }

    /// <summary>Closes the check's connection (once the window has its own).</summary>
    public static void Release()
    {
        if (held == 0) return;
        XCloseDisplay(held);
        held = 0;
    }
}
