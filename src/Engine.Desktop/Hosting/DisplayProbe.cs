using System.Runtime.InteropServices;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking the window library for one: when it cannot reach a display it
/// carries on without a graphics context and the process crashes, so the game asks the X server itself first.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0) return $"the display {display} does not answer";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing";
        }
    }
}
