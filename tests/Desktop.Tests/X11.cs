using System.Runtime.InteropServices;

namespace StuntDrive.Tests;

/// <summary>
/// Talks to the X server as a player's devices would: moves the pointer, clicks, presses keys (XTest), resizes and
/// closes windows, and reads a window's pixels back.
/// </summary>
public sealed unsafe class X11 : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const string Tst = "libXtst.so.6";

    [DllImport(Lib)] private static extern nint XOpenDisplay(string name);
    [DllImport(Lib)] private static extern int XCloseDisplay(nint d);
    [DllImport(Lib)] private static extern nuint XDefaultRootWindow(nint d);
    [DllImport(Lib)] private static extern int XQueryTree(nint d, nuint w, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(Lib)] private static extern int XFetchName(nint d, nuint w, out nint name);
    [DllImport(Lib)] private static extern int XFree(nint p);
    [DllImport(Lib)] private static extern int XFlush(nint d);
    [DllImport(Lib)] private static extern int XSync(nint d, int discard);
    [DllImport(Lib)] private static extern int XTranslateCoordinates(nint d, nuint src, nuint dst, int x, int y, out int dx, out int dy, out nuint child);
    [DllImport(Lib)] private static extern int XResizeWindow(nint d, nuint w, uint width, uint height);
    [DllImport(Lib)] private static extern int XGetGeometry(nint d, nuint w, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(Lib)] private static extern nint XGetImage(nint d, nuint w, int x, int y, uint width, uint height, nuint planes, int format);
    [DllImport(Lib)] private static extern nuint XInternAtom(nint d, string name, int onlyIfExists);
    [DllImport(Lib)] private static extern int XSendEvent(nint d, nuint w, int propagate, nint mask, byte* ev);
    [DllImport(Lib)] private static extern byte XKeysymToKeycode(nint d, nuint keysym);
    [DllImport(Lib)] private static extern nint XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
    [DllImport(Tst)] private static extern int XTestFakeMotionEvent(nint d, int screen, int x, int y, nuint delay);
    [DllImport(Tst)] private static extern int XTestFakeButtonEvent(nint d, uint button, int press, nuint delay);
    [DllImport(Tst)] private static extern int XTestFakeKeyEvent(nint d, uint keycode, int press, nuint delay);

    public const uint KeyEscape = 0xff1b, KeyReturn = 0xff0d, KeyDown = 0xff54, KeyF11 = 0xffc8, KeyF12 = 0xffc9;

    private readonly nint display;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    /// <summary>The last error the X server reported to this process, as "error E on request R for resource X"; null if none.</summary>
    private static volatile string? lastError;

    // Xlib's own handler ends the whole test run on any error (a window that closed between finding it and using it);
    // this one keeps the error for the call that caused it to report.
    static X11() => XSetErrorHandler(&OnError);

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* e)
    {
        lastError = $"error {e->error_code} on request {e->request_code} for resource 0x{(ulong)e->resourceid:x}";
        return 0;
    }

    /// <summary>Waits for the server to handle what was sent and fails the calling test with any error it reported since <see cref="lastError"/> was cleared.</summary>
    private void ThrowIfRefused(string what)
    {
        XSync(display, 0);
        if (lastError is not { } error) return;
        lastError = null;
        throw new InvalidOperationException($"X server refused {what}: {error}");
    }

    public X11(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open X display {displayName}");
    }

    /// <summary>The top-level window with this title, waiting up to <paramref name="timeout"/> for it to appear.</summary>
    public nuint WaitForWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var w = Find(XDefaultRootWindow(display), title, 0);
            if (w != 0) return w;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window titled {title} appeared");
    }

    private nuint Find(nuint w, string title, int depth)
    {
        if (XFetchName(display, w, out var name) != 0 && name != 0)
        {
            var s = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (s == title) return w;
        }
        if (depth > 3 || XQueryTree(display, w, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = Find(((nuint*)children)[i], title, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (children != 0) XFree(children); }
        return 0;
    }

    public (int width, int height) SizeOf(nuint window)
    {
        XGetGeometry(display, window, out _, out _, out _, out var w, out var h, out _, out _);
        return ((int)w, (int)h);
    }

    /// <summary>Moves the pointer to a point given in the window's own pixels.</summary>
    public void MoveTo(nuint window, int x, int y)
    {
        lastError = null;
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), x, y, out int rx, out int ry, out _);
        ThrowIfRefused("moving the pointer into the window");
        XTestFakeMotionEvent(display, -1, rx, ry, 0);
        XFlush(display);
    }

    public void Button(bool press)
    {
        XTestFakeButtonEvent(display, 1, press ? 1 : 0, 0);
        XFlush(display);
    }

    public void Key(uint keysym, bool press)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press ? 1 : 0, 0);
        XFlush(display);
    }

    public void Resize(nuint window, int width, int height)
    {
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, 0);
    }

    /// <summary>Asks the window to close, as the title bar's close button does.</summary>
    public void RequestClose(nuint window)
    {
        var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        var ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = 33;                       // ClientMessage
        *(nuint*)(ev + 32) = window;          // window
        *(nuint*)(ev + 40) = protocols;       // message_type
        *(int*)(ev + 48) = 32;                // format
        *(nuint*)(ev + 56) = delete;          // data.l[0]
        XSendEvent(display, window, 0, 0, ev);
        XFlush(display);
    }

    /// <summary>The window's pixels as they are on the screen now, RGB per pixel.</summary>
    public (int width, int height, byte[] rgb) Capture(nuint window)
    {
        var (w, h) = SizeOf(window);
        var img = XGetImage(display, window, 0, 0, (uint)w, (uint)h, unchecked((nuint)(-1L)), 2 /* ZPixmap */);
        if (img == 0) throw new InvalidOperationException("XGetImage failed");
        byte* data = *(byte**)(img + 16);
        int bytesPerLine = *(int*)(img + 44);
        int bitsPerPixel = *(int*)(img + 48);
        if (bitsPerPixel != 32) throw new InvalidOperationException($"expected a 32-bit visual, got {bitsPerPixel}");
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte* p = data + y * bytesPerLine + x * 4;   // little-endian BGRX
                int o = (y * w + x) * 3;
                rgb[o] = p[2]; rgb[o + 1] = p[1]; rgb[o + 2] = p[0];
            }
        XFree((nint)data);
        XFree(img);
        return (w, h, rgb);
    }

    public void Dispose() => XCloseDisplay(display);
}
