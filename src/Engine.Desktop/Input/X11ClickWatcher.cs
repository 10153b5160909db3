using System.Runtime.InteropServices;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Input;

/// <summary>
/// Counts left-button presses and releases straight from the X server, so that a click pressed and released between
/// two frames (touchpads and some mice send both at once) is not lost: the window only reports whether the button is
/// down now. Listens to the server's raw button events on its own connection, which may hear of a press a frame
/// before the window does; where they are not available it does nothing.
/// </summary>
internal sealed unsafe class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    private nint display;
    private readonly int opcode;

    private X11ClickWatcher(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watcher on the session's X display, or null when there is none (another windowing system, no XInput 2).</summary>
    public static X11ClickWatcher? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[0] = 0; mask[1] = 1 << (RawButtonPress - 8); mask[2] = 1 << (RawButtonRelease - 16);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Log($"Quick clicks are read from the window only: {e.Message}");
            return null;
        }
    }

    /// <summary>Left-button presses and releases anywhere on the display since the last call.</summary>
    public (int presses, int releases) Take()
    {
        if (display == 0) return (0, 0);
        int presses = 0, releases = 0;
        byte* ev = stackalloc byte[192];   // the size of an X event
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            int type = *(int*)(ev + 36);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode || type is not (RawButtonPress or RawButtonRelease)) continue;
            if (XGetEventData(display, ev) == 0) continue;
            byte* data = *(byte**)(ev + 48);
            if (data != null && *(int*)(data + 56) == 1)   // the raw event's button number
            {
                if (type == RawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }
}
