using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>The window side of a frame: resizes and fullscreen toggles before it, the 3D view, the UI and the immediate pass in it.</summary>
internal sealed class DesktopBackend : IFrameBackend, IDisposable
{
    private readonly GpuResources gpu;
    private readonly FontSet fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly WindowStateWatcher windowState = new();
    private readonly ScreenNotice notice = new();
    private bool fullscreenApplied;
    private bool padConnected;
    private string padName = "";
    private int? fpsApplied;
    private bool? vsyncApplied;
    private Engine.Rendering.Texture2D? iconApplied;
    private int iconVersion;

    /// <param name="glyphs">The fonts' glyphs, drawn on another core while the window opened (drawn here when null).</param>
    public DesktopBackend(Task<FontSet.Glyphs>? glyphs = null)
    {
        gpu = new GpuResources();
        fonts = new FontSet(glyphs);
        scene = new SceneRenderer(gpu);
        ui = new UiRenderer(gpu, fonts);
        Screen.SetResolutions(SizesForMonitor());
    }

    /// <summary>When set, the frame being drawn is saved to this PNG file, then the request is cleared.</summary>
    public string? CaptureTo { get; set; }
    public bool Captured { get; private set; }
    /// <summary>Whether a capture was attempted at all (it may have failed to write).</summary>
    public bool CaptureTried { get; private set; }
    public bool CloseRequested => Raylib.WindowShouldClose();
    public int FramesDrawn { get; private set; }
    public int MeshesDrawnLastFrame => scene.DrawnLastFrame;

    public void BeginFrame()
    {
        windowState.Poll();
        bool altEnter = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter) Screen.fullScreen = !Screen.fullScreen;
        if (Screen.fullScreen != fullscreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenApplied = Screen.fullScreen;
            Debug.Log(fullscreenApplied ? "Fullscreen on" : "Fullscreen off");
        }
        WatchGamepad();
        if (Screen.icon is { } icon && (icon != iconApplied || icon.Version != iconVersion)) ShowIcon(icon);
        ApplyFrameSettings();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != Screen.width || h != Screen.height) Screen.SetSize(w, h);
        gpu.BeginFrame();
    }

    // the settings screen's choices: frame-rate cap, vsync, a window size from the display's list
    private void ApplyFrameSettings()
    {
        if (Screen.targetFrameRate is { } fps && fps != fpsApplied)
        {
            Raylib.SetTargetFPS(Math.Max(0, fps));
            fpsApplied = fps;
            Debug.Log(fps > 0 ? $"Frame rate capped at {fps}" : "Frame rate not capped");
        }
        if (Screen.vSync is { } vsync && vsync != vsyncApplied)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsyncApplied = vsync;
            Debug.Log(vsync ? "Vsync on" : "Vsync off");
        }
        if (Screen.PendingSize is { } size)
        {
            // a window size is a window's, not the whole screen's: out of fullscreen first, the size on a later frame
            if (Screen.fullScreen) Screen.fullScreen = false;
            else if (!fullscreenApplied)
            {
                Screen.TakePendingSize();
                int monitor = Raylib.GetCurrentMonitor();
                var (w, h) = WindowPlacement.FitSize(size, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
                Raylib.SetWindowSize(w, h);
                Debug.Log($"Window size set to {w}x{h}");
            }
        }
    }

    /// <summary>The window sizes the settings offer: the common ones that fit the monitor, and the monitor's own.</summary>
    private static List<(int, int)> SizesForMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) (mw, mh) = (Screen.width, Screen.height);
        var sizes = CommonSizes.Where(s => s.Item1 <= mw && s.Item2 <= mh).ToList();
        if (!sizes.Contains((mw, mh))) sizes.Add((mw, mh));
        return sizes;
    }

    private static readonly (int, int)[] CommonSizes = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public void Draw()
    {
        Raylib.BeginDrawing();
        scene.Draw(Screen.width, Screen.height);
        ui.Draw();
        bool playerShot = ScreenshotKeys.Pressed();
        if (CaptureTo != null || playerShot)
        {
            Rlgl.DrawRenderBatchActive();   // the UI is still batched; the capture reads the framebuffer
            if (CaptureTo != null)
            {
                CaptureTried = true;
                Captured = Capture(CaptureTo);
                CaptureTo = null;
            }
            if (playerShot) TakePlayerShot();
        }
        notice.Draw(fonts);   // after the capture: the notice is not part of the picture
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>F12 (or both gamepad shoulders): the frame into the pictures folder, with a short notice on screen.</summary>
    private void TakePlayerShot()
    {
        string path;
        try { path = PicturesFolder.NextShotPath(PicturesFolder.Resolve(), DateTime.Now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Screenshot: no pictures folder to save into: {e.Message}");
            notice.Show("Screenshot could not be saved");
            return;
        }
        notice.Show(Capture(path) ? $"Screenshot saved: {Path.GetFileName(path)}" : "Screenshot could not be saved");
    }

    /// <summary>Says so in the window when the gamepad comes or goes.</summary>
    private void WatchGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected == padConnected) return;
        padConnected = connected;
        if (connected)
        {
            padName = Raylib.GetGamepadName_(0);
            // the id is what a mapping line for this pad starts with, for a player whose pad maps wrongly
            string id = GamepadIds.ForDevice(padName) is { } guid ? $"mapping id {guid}" : "no mapping id known";
            Debug.Log($"Gamepad connected: {padName} ({id})");
            notice.Show($"Gamepad connected: {padName}");
        }
        else
        {
            Debug.Log($"Gamepad disconnected: {padName}");
            notice.Show("Gamepad disconnected");
        }
    }

    private unsafe void ShowIcon(Engine.Rendering.Texture2D icon)
    {
        iconApplied = icon;
        iconVersion = icon.Version;
        var bytes = GpuResources.ToBytes(icon);
        fixed (byte* p = bytes)
            Raylib.SetWindowIcon(new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    private static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved to {path}");
            else Debug.LogError($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
        fonts.Dispose();
        gpu.Dispose();
    }
}
