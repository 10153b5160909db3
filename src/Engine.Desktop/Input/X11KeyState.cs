using System.Runtime.InteropServices;

namespace StuntDrive.Engine.Desktop.Input;

/// <summary>
/// Reads a key's state from the X server itself, for a key the window library keeps to itself: it takes F12 for a
/// screenshot of its own (written into the working folder) and never reports it to the game.
/// </summary>
internal sealed partial class X11KeyState : IDisposable
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XQueryKeymap(nint display, byte* keys);

    private readonly nint display;
    private readonly byte keycode;

    private X11KeyState(nint display, byte keycode)
    {
        this.display = display;
        this.keycode = keycode;
    }

    /// <summary>Watches one key (an X keysym); null where there is no X display to ask.</summary>
    public static X11KeyState? Open(uint keysym)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return null;
            byte code = XKeysymToKeycode(d, keysym);
            if (code != 0) return new X11KeyState(d, code);
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException) { return null; }
    }

    public unsafe bool IsDown()
    {
        byte* keys = stackalloc byte[32];
        XQueryKeymap(display, keys);
        return (keys[keycode >> 3] & (1 << (keycode & 7))) != 0;
    }

    public void Dispose() => XCloseDisplay(display);
}
