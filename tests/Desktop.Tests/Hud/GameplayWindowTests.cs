/*
 * Plays one level in a real game process, from pause and resume to running out of time and leaving
 * for the menu, with key presses and mouse clicks sent through X11. GameplayLayout first works out
 * headless where the buttons sit; the game then opens at the same size, so those rectangles are
 * also pixel positions in the captured frames. Each step sends input, waits for the log line that
 * shows the game acted, lets the picture settle and checks a pixel against a palette colour. The
 * steps build on one another, so their order matters.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.UI;

namespace StuntDrive.Tests.Hud;

/// <summary>The level's pause menu and fail panel in a real window, driven by the real keyboard and mouse.</summary>
public class GameplayWindowTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(60);
    private const uint KeyF9 = 0xffc6, KeyW = 0x77;

    /// <summary>
    /// Truncates instead of rounding (0.5 gives 127), an error of at most one step that Near's
    /// tolerance absorbs.
    /// </summary>
    private static (int r, int g, int b) Bytes(Engine.Rendering.Color c) => ((int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255));

    /// <summary>
    /// Each channel is compared on its own: at the default of 40, an expected 200 accepts 160 to
    /// 240.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) q, int tolerance = 40) =>
        Math.Abs(p.r - q.r) <= tolerance && Math.Abs(p.g - q.g) <= tolerance && Math.Abs(p.b - q.b) <= tolerance;

    private sealed class Frame(int width, byte[] rgb)
    {
        /// <summary>
        /// Fractions are dropped first. In a 1280-wide frame, pixel (10, 2) starts at byte (2 *
        /// 1280 + 10) * 3 = 7710; x must stay below the width or the read lands in the next row.
        /// </summary>
        public (byte r, byte g, byte b) this[float x, float y] { get { int o = ((int)y * width + (int)x) * 3; return (rgb[o], rgb[o + 1], rgb[o + 2]); } }
    }

    /// <summary>Captures the window; keeps a copy in the folder named by STUNTDRIVE_SHOTS when that is set.</summary>
    private static Frame Capture(X11 x, nuint win, string name)
    {
        var (w, h, rgb) = x.Capture(win);
        if (Environment.GetEnvironmentVariable("STUNTDRIVE_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            // The size in the name keeps shots from runs at different window sizes apart.
            PngWriter.Save(Path.Combine(folder, $"{name}-{w}x{h}.png"), w, h, rgb);
        }
        return new Frame(w, rgb);
    }

    private static void Tap(X11 x, uint key)
    {
        // Held for a quarter of a second, so that press and release do not fall into the same
        // frame.
        x.Key(key, true);
        Thread.Sleep(250);
        x.Key(key, false);
    }

    private static void ClickAt(X11 x, nuint win, Engine.UI.UiRect rect)
    {
        x.MoveTo(win, (int)rect.Center.X, (int)rect.Center.Y);
        Thread.Sleep(200);
        x.Button(true);
        Thread.Sleep(300);
        x.Button(false);
    }

    /// <summary>The window size: 1280×720, or STUNTDRIVE_WINDOW (e.g. 1920x1080) on a display big enough for it.</summary>
    private static (int w, int h) WindowSize()
    {
        var parts = Environment.GetEnvironmentVariable("STUNTDRIVE_WINDOW")?.Split('x');
        // Anything but two whole numbers around a lowercase x, such as "1920" or "1920X1080",
        // falls back to 1280×720.
        return parts is { Length: 2 } && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) ? (w, h) : (1280, 720);
    }

    [DisplayFact]
    public void Escape_pauses_the_mouse_resumes_and_the_fail_panel_leaves_for_the_menu()
    {
        var (W, H) = WindowSize();
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The block closes the store before the game process opens the same folder.
        using (var store = Engine.Storage.SqlitePrefsStore.Open(data))
        {
            store.SetInt("mode", 0);
            store.SetInt("LevelIndex", 0);
            store.SetInt("FirstStart", 1);
        }
        var resume = GameplayLayout.RectOf("Panels Canvas/Pause Menu/Card/Buttons/Resume Button", W, H);
        var retry = GameplayLayout.RectOf("Panels Canvas/Fail Panel/Card/Buttons/Restart Button", W, H);
        var toMenu = GameplayLayout.RectOf("Panels Canvas/Fail Panel/Card/Buttons/Main Menu Button", W, H);

        using var game = new GameWindow("--scene", "Gameplay", "--window", $"{W}x{H}", "--frames", "100000", "--dev", "--offline", "--data-dir", data);
        game.WaitForLine("First frame drawn", Start);
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", Start);
        // the opening (three shots of 1.4 s) keeps the HUD and the pause key away until the player has the car
        Thread.Sleep(7000);
        Capture(x, win, "hud");

        Tap(x, X11.KeyEscape);
        game.WaitForLine("Level paused");
        Thread.Sleep(400);
        var paused = Capture(x, win, "pause-menu");
        // Sampled a tenth of the way in from the left edge, 20 px on a 200 px button, because a
        // label could cover the face at its centre.
        Assert.True(Near(paused[resume.X + resume.Width * 0.1f, resume.Center.Y], Bytes(UiPalette.Accent)), $"resume button face: {paused[resume.X + resume.Width * 0.1f, resume.Center.Y]}");

        int seen = game.LineCount;
        ClickAt(x, win, resume);
        game.WaitForLine("Level resumed", skip: seen);
        Thread.Sleep(400);
        var playing = Capture(x, win, "resumed");
        // The check is negated, so the tolerance is tight: at 40, scenery merely close to the
        // accent colour would fail it.
        Assert.False(Near(playing[resume.X + resume.Width * 0.1f, resume.Center.Y], Bytes(UiPalette.Accent), 12), "the pause menu closed");

        // a few seconds on the throttle towards the first checkpoint
        x.Key(KeyW, true);
        Thread.Sleep(3000);
        Capture(x, win, "driving");
        x.Key(KeyW, false);

        Tap(x, KeyF9);
        game.WaitForLine("Level failed: the time ran out");
        Thread.Sleep(600);
        var failed = Capture(x, win, "fail-panel");
        Assert.True(Near(failed[retry.X + retry.Width * 0.1f, retry.Center.Y], Bytes(UiPalette.Accent)), $"try again button face: {failed[retry.X + retry.Width * 0.1f, retry.Center.Y]}");
        Assert.True(Near(failed[toMenu.X + toMenu.Width * 0.1f, toMenu.Center.Y], Bytes(UiPalette.Danger)), $"main menu button face: {failed[toMenu.X + toMenu.Width * 0.1f, toMenu.Center.Y]}");

        // Escape does not pause a failed level: it leaves the time's-up panel for the menu
        seen = game.LineCount;
        Tap(x, X11.KeyEscape);
        game.WaitForLine("Scene loaded: MainMenu", TimeSpan.FromSeconds(30), seen);
        // Read only once the menu has loaded, so it covers everything logged since Escape; the
        // fresh count leaves out the pause from the first Escape.
        Assert.DoesNotContain(game.Lines.Skip(seen), l => l.Contains("Level paused", StringComparison.Ordinal));
    }
}
