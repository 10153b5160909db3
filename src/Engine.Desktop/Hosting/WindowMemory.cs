using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>
/// Keeps the window's size, position and fullscreen in the store from one run to the next, and puts the window back
/// where it was as far as today's monitors allow (see <see cref="WindowPlacement"/>).
/// </summary>
internal sealed class WindowMemory
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY", FullscreenKey = "WindowFullscreen";

    /// <summary>Frames a changed size, place or fullscreen stands still before it is stored (a drag is not stored on every frame).</summary>
    public const int SettleFrames = 20;

    private WindowPlacement.Rect? windowed;
    private (WindowPlacement.Rect? place, bool fullscreen) stored, seen;
    private int steadyFrames;

    /// <summary>Moves and sizes the open window as stored (the size only when <paramref name="restoreSize"/>); returns
    /// whether the last run ended in fullscreen.</summary>
    public bool Restore(bool restoreSize)
    {
        var monitors = Monitors();
        var current = Current();
        bool hasSize = Prefs.HasKey(WidthKey) && Prefs.HasKey(HeightKey);
        bool hasPosition = Prefs.HasKey(XKey) && Prefs.HasKey(YKey);
        var size = restoreSize && hasSize ? (Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey)) : (current.Width, current.Height);
        // a stored size below the smallest window (or a bad value) is no size to open at
        if (size.Item1 < WindowPlacement.MinWidth || size.Item2 < WindowPlacement.MinHeight) size = (current.Width, current.Height);
        (int, int)? position = hasPosition ? (Prefs.GetInt(XKey), Prefs.GetInt(YKey)) : null;
        var placed = WindowPlacement.Fit(size, position, monitors);
        if (placed.Width != current.Width || placed.Height != current.Height) Raylib.SetWindowSize(placed.Width, placed.Height);
        if (position != null || placed.X != current.X || placed.Y != current.Y) Raylib.SetWindowPosition(placed.X, placed.Y);
        if (hasSize || hasPosition)
        {
            var asked = new WindowPlacement.Rect(position?.Item1 ?? placed.X, position?.Item2 ?? placed.Y, size.Item1, size.Item2);
            if (asked != placed)
                Debug.Log($"Window kept from the last run ({Describe(asked)}) does not fit today's display: placed at {Describe(placed)}");
            else
                Debug.Log($"Window placed as in the last run: {Describe(placed)}");
        }
        windowed = placed;
        bool fullscreen = Prefs.GetInt(FullscreenKey) == 1;
        stored = seen = (hasSize || hasPosition ? placed : null, fullscreen);
        return fullscreen;
    }

    /// <summary>
    /// Notes the window's place after a frame, while it is an ordinary window (fullscreen is not a size to keep), and
    /// stores a new size, place or fullscreen once it has stood still for a moment: a size picked in the settings is
    /// kept even when the run never gets to close its window.
    /// </summary>
    public void Track(bool fullscreen)
    {
        if (!(fullscreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode)
            || Raylib.IsWindowMinimized()))
            windowed = Current();
        var now = (windowed, fullscreen);
        if (now == stored) { seen = now; steadyFrames = 0; return; }
        if (now != seen) { seen = now; steadyFrames = 0; return; }
        if (++steadyFrames < SettleFrames) return;
        stored = now;   // tried once: a store that fails says so once, not on every frame
        Save(fullscreen);
    }

    /// <summary>Stores the last ordinary window place and whether the game is in fullscreen now.</summary>
    public void Save(bool fullscreen)
    {
        try
        {
            if (windowed is { } w)
            {
                Prefs.SetInt(WidthKey, w.Width);
                Prefs.SetInt(HeightKey, w.Height);
                Prefs.SetInt(XKey, w.X);
                Prefs.SetInt(YKey, w.Y);
            }
            Prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        }
        catch (Exception e)
        {
            Debug.LogError($"The window's size and place could not be kept: {e.Message}");
        }
    }

    private static WindowPlacement.Rect Current()
    {
        Vector2 p = Raylib.GetWindowPosition();
        return new WindowPlacement.Rect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<WindowPlacement.Rect> Monitors()
    {
        var list = new List<WindowPlacement.Rect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowPlacement.Rect((int)p.X, (int)p.Y, w, h));
        }
        if (list.Count == 0 && DisplayProbe.ScreenSize() is { } screen) list.Add(new WindowPlacement.Rect(0, 0, screen.Width, screen.Height));
        return list;
    }

    private static string Describe(WindowPlacement.Rect r) => $"{r.Width}x{r.Height} at {r.X},{r.Y}";
}
