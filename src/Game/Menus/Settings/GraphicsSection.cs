/*
 * Runs the rows of graphics settings. Most handlers change a value in PlayerSettings, have it
 * applied and call Refresh to redraw the captions. Window size and fullscreen are read from
 * Display and sent to it instead, and Tick watches them for changes made elsewhere. Layout creates
 * the captions, so it must come before Bind.
 */
using System.Globalization;
using Display = StuntDrive.Engine.Platform.Screen;
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>The graphics settings: quality preset, window size, fullscreen, vsync, frame-rate cap, frame-rate display, interface scale.</summary>
public sealed class GraphicsSection : SettingsSection
{
    private TextButton quality = null!, windowSize = null!, fullscreen = null!, vsync = null!, cap = null!, showFps = null!, scale = null!;

    public override string Title => "GRAPHICS";

    public override UiElement Layout() => new VStack("GraphicsSection")
    {
        Spacing = 8, Alignment = Align.Start,
        Children =
        {
            ChoiceRow("Quality", "QUALITY", NextQuality, out quality),
            ChoiceRow("WindowSize", "WINDOW SIZE", NextWindowSize, out windowSize),
            ChoiceRow("Fullscreen", "FULLSCREEN", ToggleFullscreen, out fullscreen),
            ChoiceRow("VSync", "VSYNC", ToggleVSync, out vsync),
            ChoiceRow("FrameRateCap", "FRAME RATE CAP", NextCap, out cap),
            ChoiceRow("ShowFrameRate", "SHOW FRAME RATE", ToggleFps, out showFps),
            ChoiceRow("InterfaceScale", "INTERFACE SCALE", NextScale, out scale),
        },
    };

    /// <summary>
    /// The display state the captions were last drawn from. Refresh updates it, so Tick redraws
    /// once for a change and not on every frame.
    /// </summary>
    private (int width, int height, bool fullscreen) window;

    public override void Bind() => Refresh();

    // F11, Alt+Enter or a dragged window border change the window while the section shows
    public override void Tick()
    {
        if ((Display.width, Display.height, Display.fullScreen) != window) Refresh();
    }

    public override void Refresh()
    {
        window = (Display.width, Display.height, Display.fullScreen);
        quality.Label.text = PlayerSettings.GraphicsQuality.ToString().ToUpperInvariant();
        windowSize.Label.text = Display.fullScreen ? "FULL SCREEN" : SizeText((Display.width, Display.height));
        fullscreen.Label.text = OnOff(Display.fullScreen);
        vsync.Label.text = OnOff(PlayerSettings.VSync);
        // A stored cap of 0 stands for no limit.
        cap.Label.text = PlayerSettings.FrameRateCap == 0 ? "UNLIMITED" : PlayerSettings.FrameRateCap.ToString(CultureInfo.InvariantCulture);
        showFps.Label.text = OnOff(PlayerSettings.ShowFrameRate);
        scale.Label.text = PlayerSettings.InterfaceScale.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string SizeText((int w, int h) s) => $"{s.w} x {s.h}";

    private void NextQuality()
    {
        PlayerSettings.GraphicsQuality = Next(Enum.GetValues<RenderQuality>(), PlayerSettings.GraphicsQuality);
        SettingsApplier.ApplyQuality();
        Refresh();
    }

    // the window sizes the display offers, in order; the window shows its own size until one is picked
    private void NextWindowSize()
    {
        var sizes = Display.resolutions;
        if (sizes.Count == 0) return;
        var current = (Display.width, Display.height);
        // Width decides and height breaks ties, as long as heights stay below 10000: 1280 x 720
        // gives 12800720, 1280 x 1024 gives 12801024 and 1920 x 1080 gives 19201080. The first
        // larger entry is the next size only if the list ascends. When nothing is larger, the
        // choice wraps to the first entry.
        var next = sizes.FirstOrDefault(s => s.width * 10000 + s.height > current.width * 10000 + current.height, sizes[0]);
        Display.RequestSize(next.width, next.height);
        // The captions are written from the picked size, not read back through Refresh, since the
        // size has only been requested. Tick redraws them once Display reports a change.
        windowSize.Label.text = SizeText(next);
        fullscreen.Label.text = OnOff(false);
    }

    private void ToggleFullscreen()
    {
        Display.fullScreen = !Display.fullScreen;
        Refresh();
    }

    private void ToggleVSync()
    {
        PlayerSettings.VSync = !PlayerSettings.VSync;
        // The same call serves the frame-rate cap, so both settings are applied together whichever
        // one changes.
        SettingsApplier.ApplyFrameRate();
        Refresh();
    }

    private void NextCap()
    {
        PlayerSettings.FrameRateCap = Next(PlayerSettings.FrameRateCaps, PlayerSettings.FrameRateCap);
        SettingsApplier.ApplyFrameRate();
        Refresh();
    }

    private void ToggleFps()
    {
        PlayerSettings.ShowFrameRate = !PlayerSettings.ShowFrameRate;
        // Passes the stored choice on to the counter at once, for switching off as well as on.
        FrameRateCounter.Ensure().Show(PlayerSettings.ShowFrameRate);
        Refresh();
    }

    private void NextScale()
    {
        PlayerSettings.InterfaceScale = Next(PlayerSettings.InterfaceScales, PlayerSettings.InterfaceScale);
        SettingsApplier.ApplyInterfaceScale();
        Refresh();
    }
}
