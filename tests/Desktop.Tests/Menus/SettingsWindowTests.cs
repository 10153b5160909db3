/*
 * Clicks through the settings screen of a real game process and checks each choice in three
 * places: the log, the X11 window and the preferences store on disk. RectOf lays the same screen
 * out headless to find where to click, and has to be asked again whenever the window changes size.
 * The first run is killed after its last choice has reached the store. A second run on the same
 * data folder then has to come up with the stored frame rate cap and window size.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;

namespace StuntDrive.Tests.Menus;

/// <summary>The settings screen in a real window, clicked with the real mouse: each choice acts on the window at once and is stored at once.</summary>
public class SettingsWindowTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(60);

    /// <summary>Where a settings button sits in a window of this size, by the engine's own layout (headless).</summary>
    private static UiRect RectOf(string button, int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.ResolveScene("screen:Settings"));
        // Set before the step, so that the frame runs at the requested size. The size is shared by
        // the whole test process, which is why the finally block puts it back.
        Screen.SetSize(width, height);
        host.Step();
        try
        {
            var go = GameObject.Find(button) ?? throw new InvalidOperationException($"the settings screen has no {button}");
            return UiLayout.ScreenRectOf(go.GetComponent<RectTransform>()!);
        }
        finally { Screen.SetSize(1280, 720); }
    }

    private static void ClickAt(X11 x, nuint win, UiRect rect)
    {
        // The pointer arrives first and rests a moment, so the button is already under it when the
        // press comes.
        x.MoveTo(win, (int)rect.Center.X, (int)rect.Center.Y);
        Thread.Sleep(200);
        x.Button(true);
        Thread.Sleep(300);
        x.Button(false);
    }

    /// <summary>
    /// Opens the game's store from the test process, usually while the game is still running, so it
    /// sees only what has been written out. A missing key gives null, which equals no number: a
    /// vsync setting that was never stored does not pass for a stored 0.
    /// </summary>
    private static int? Stored(string dataDir, string key)
    {
        using var store = SqlitePrefsStore.Open(dataDir);
        return store.TryGetInt(key, out int v) ? v : null;
    }

    private static bool Within(TimeSpan time, Func<bool> condition)
    {
        // The condition is tried before the clock is read, so it runs at least once and returns at
        // once when already true. The wait can overrun by one 100 ms pause plus the time the
        // condition itself takes.
        var until = DateTime.UtcNow + time;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    [DisplayFact]
    public void Frame_rate_cap_vsync_window_size_and_fullscreen_act_on_the_window_at_once_and_outlive_a_run_that_is_killed()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        // These three positions hold only while the window is 1280x720; the clicks after the
        // resize work out their own.
        var cap = RectOf("FrameRateCapValue", 1280, 720);
        var vsync = RectOf("VSyncValue", 1280, 720);
        var size = RectOf("WindowSizeValue", 1280, 720);

        using (var game = new GameWindow("--scene", "screen:Settings", "--window", "1280x720", "--frames", "100000", "--data-dir", data))
        {
            game.WaitForLine("First frame drawn", Start);
            using var x = new X11(DisplayServer.Display);
            var win = x.WaitForWindow("StuntDrive", Start);
            Thread.Sleep(500);

            // One mark serves all the waits of this run, because each waits for a different
            // message.
            int seen = game.LineCount;
            ClickAt(x, win, cap);
            game.WaitForLine("Frame rate capped at 120", skip: seen);
            ClickAt(x, win, vsync);
            game.WaitForLine("Vsync off", skip: seen);
            // the next size the display offers after 1280x720 (the test display is 1600x900)
            ClickAt(x, win, size);
            game.WaitForLine("Window size set to 1366x768", skip: seen);
            // The log line alone does not prove that the window has changed, so its real size is
            // polled.
            Assert.True(Within(TimeSpan.FromSeconds(10), () => x.SizeOf(win) == (1366, 768)), $"the window is {x.SizeOf(win)}");

            string log = string.Join('\n', game.Lines.Skip(seen));
            // The cap and vsync are read once, without a wait: both must be in the store by the
            // time the resize is done. The new size gets up to 15 seconds below.
            Assert.True(Stored(data, "FrameRateCap") == 120, $"stored cap {Stored(data, "FrameRateCap")}; the game logged:\n{log}");
            Assert.True(Stored(data, "VSync") == 0, $"stored vsync {Stored(data, "VSync")}; the game logged:\n{log}");
            Assert.True(Within(TimeSpan.FromSeconds(15), () => Stored(data, "WindowWidth") == 1366 && Stored(data, "WindowHeight") == 768),
                $"the new size was not stored while the game ran (stored {Stored(data, "WindowWidth")}x{Stored(data, "WindowHeight")}); the game logged:\n{string.Join('\n', game.Lines.Skip(seen))}");

            // fullscreen, stored as it happens; then a window size leaves fullscreen for a window of that size (after
            // the display's own size the sizes start again at the smallest)
            ClickAt(x, win, RectOf("FullscreenValue", 1366, 768));
            game.WaitForLine("Fullscreen on", skip: seen);
            Assert.True(Within(TimeSpan.FromSeconds(15), () => Stored(data, "WindowFullscreen") == 1), "fullscreen was not stored while the game ran");
            Assert.True(Within(TimeSpan.FromSeconds(10), () => x.SizeOf(win) == (DisplayServer.ScreenWidth, DisplayServer.ScreenHeight)), $"the window is {x.SizeOf(win)}");
            Thread.Sleep(500);
            // The button has moved with the fullscreen layout, so its place is worked out for the
            // display's own size.
            ClickAt(x, win, RectOf("WindowSizeValue", DisplayServer.ScreenWidth, DisplayServer.ScreenHeight));
            game.WaitForLine("Window size set to 1024x576", skip: seen);
            Assert.True(Within(TimeSpan.FromSeconds(10), () => x.SizeOf(win) == (1024, 576)), $"the window is {x.SizeOf(win)}");
            // Both values must be on disk before the block ends and the game is killed, since the
            // next run starts from them.
            Assert.True(Within(TimeSpan.FromSeconds(15), () => Stored(data, "WindowFullscreen") == 0 && Stored(data, "WindowWidth") == 1024),
                $"the window left fullscreen but the store says fullscreen {Stored(data, "WindowFullscreen")}, width {Stored(data, "WindowWidth")}");
        }   // killed, not closed: nothing is saved on the way out

        string shot = dir.File("again.png");
        // No --window here, so the size has to come from the store; --frames 20 lets the run end
        // by itself and return an exit code.
        using var again = new GameWindow("--scene", "screen:Settings", "--frames", "20", "--screenshot", shot, "--data-dir", data);
        int exit = again.WaitForExit(Start);
        Assert.True(exit == 0, $"the next run ended with {exit}:\n{string.Join('\n', again.Lines.TakeLast(30))}");
        Assert.Contains(again.Lines, l => l.Contains("Frame rate capped at 120", StringComparison.Ordinal));
        var png = PngImage.Load(shot);
        // The screenshot's dimensions stand for the window's: 1024x576 is the last size chosen
        // before the kill.
        Assert.Equal((1024, 576), (png.Width, png.Height));
    }
}
