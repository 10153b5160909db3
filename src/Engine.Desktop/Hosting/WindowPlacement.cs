namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Where and how large the window opens, made to fit the displays there are now: a window kept from a run on a bigger
/// or second monitor comes back whole on a monitor that exists, never larger than it and never off screen.
/// </summary>
public static class WindowPlacement
{
    public const int MinWidth = 320, MinHeight = 200;

    /// <summary>A window's or a monitor's rectangle on the desktop, in pixels.</summary>
    public readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;

        public long Overlap(Rect o) =>
            (long)Math.Max(0, Math.Min(Right, o.Right) - Math.Max(X, o.X)) * Math.Max(0, Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y));
    }

    /// <summary>The size cut down to <paramref name="display"/> on each side, never below the smallest window.</summary>
    public static (int Width, int Height) FitSize((int Width, int Height) size, (int Width, int Height) display) =>
        (Math.Max(MinWidth, Math.Min(size.Width, display.Width)), Math.Max(MinHeight, Math.Min(size.Height, display.Height)));

    /// <summary>
    /// The window moved and shrunk onto one of <paramref name="monitors"/>: the one it covers most, or the first (the
    /// primary) when it covers none. A null position centres the window on that monitor.
    /// </summary>
    public static Rect Fit((int Width, int Height) size, (int X, int Y)? position, IReadOnlyList<Rect> monitors)
    {
        if (monitors.Count == 0) return new Rect(position?.X ?? 0, position?.Y ?? 0, Math.Max(MinWidth, size.Width), Math.Max(MinHeight, size.Height));
        var wanted = new Rect(position?.X ?? 0, position?.Y ?? 0, size.Width, size.Height);
        var monitor = monitors[0];
        if (position != null)
        {
            long best = 0;
            foreach (var m in monitors)
                if (m.Overlap(wanted) > best) { best = m.Overlap(wanted); monitor = m; }
            if (best == 0) position = null;   // on no monitor at all: start afresh in the middle of the primary one
        }
        var (w, h) = FitSize(size, (monitor.Width, monitor.Height));
        if (position is not { } p) return new Rect(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h);
        int x = Math.Clamp(p.X, monitor.X, Math.Max(monitor.X, monitor.Right - w));
        int y = Math.Clamp(p.Y, monitor.Y, Math.Max(monitor.Y, monitor.Bottom - h));
        return new Rect(x, y, w, h);
    }
}
