/*
 * Drives the game as a separate process, with X11 supplying the mouse, keys and window requests
 * and GameWindow collecting the log. Tests wait for log lines to learn that the game has reacted,
 * then check pixels, exit codes or files. Expected widget positions come from DemoLayout, which
 * lays out the same scene headless at the window's size, so clicks and colour samples follow
 * changes to the scene. Tests that send input first wait for the first drawn frame and for the
 * window.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Tests.Hosting;

/// <summary>The game in a real window on an X display: what it draws, and how it answers mouse, keys and the window itself.</summary>
public class WindowTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Compares each channel alone, with the limit included: at the default tolerance 200 matches
    /// 212 but not 213.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) px, (byte r, byte g, byte b) want, int tolerance = 12) =>
        Math.Abs(px.r - want.r) <= tolerance && Math.Abs(px.g - want.g) <= tolerance && Math.Abs(px.b - want.b) <= tolerance;

    /// <summary>
    /// Turns channels from 0..1 into bytes to compare with a picture; 0.5 gives 127.5, which rounds
    /// to 128.
    /// </summary>
    private static (byte, byte, byte) Bytes(Engine.Rendering.Color c) =>
        ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    /// <summary>
    /// A plain Fact, because this test needs no display to exist.
    /// </summary>
    [Fact]
    public void Without_a_reachable_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        // Picks the first number from 700 to 799 with neither a lock file nor a socket, so that no
        // server answers there.
        int n = Enumerable.Range(700, 100).First(i => !File.Exists($"/tmp/.X{i}-lock") && !File.Exists($"/tmp/.X11-unix/X{i}"));
        using var dir = new TempFolder();
        using var game = GameWindow.OnDisplay($":{n}", "--scene", "Demo", "--frames", "5", "--data-dir", dir.File("data"));
        Assert.Equal(1, game.WaitForExit(Start));
        Assert.Contains(game.Lines, l => l.Contains($"the game window could not be opened: the display :{n} does not answer", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Screenshot_shows_lit_geometry_and_the_ui_in_its_colours()
    {
        using var dir = new TempFolder();
        var shot = dir.File("out.png");
        using (var game = new GameWindow("--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", dir.File("data")))
            Assert.Equal(0, game.WaitForExit(Start));
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The loops below read every second pixel both ways, 640x360 samples from this frame, so
        // the thresholds count samples and not pixels.
        var colours = new HashSet<int>();
        int brightRed = 0, shadedRed = 0, redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                bool left = x < png.Width / 2;
                if (b > 150 && r < 90 && g < 140 && g > 80) { if (left) blueLeft++; else blueRight++; }
                // Red is judged by proportion so that lit and shaded faces both count: (200, 80,
                // 80) and (100, 40, 40) pass, while grey and black do not.
                if (g < r * 0.45f && b < r * 0.45f)
                {
                    if (left) redLeft++; else redRight++;
                    // Values from 130 to 170 go into neither count, which keeps the sunlit and the
                    // shaded face clearly apart.
                    if (r > 170) brightRed++;
                    else if (r is > 50 and < 130) shadedRed++;
                }
            }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the frame looks blank");
        // the red block shows a sunlit face and a face in shade
        Assert.True(brightRed > 200, $"sunlit red pixels: {brightRed}");
        Assert.True(shadedRed > 50, $"shaded red pixels: {shadedRed}");
        // the red block stands at x = -5 and the blue one at x = +5: +X is on the right of a camera looking along +Z
        Assert.True(redLeft > 10 * Math.Max(1, redRight), $"red pixels left {redLeft}, right {redRight}");
        // Max keeps the demand above 10 samples even when the other side has none, so an absent
        // block cannot pass.
        Assert.True(blueRight > 10 * Math.Max(1, blueLeft), $"blue pixels left {blueLeft}, right {blueRight}");

        // The square's centre lies half its size in from a margin of 20 pixels at the right edge,
        // at half the window's height.
        var overlay = png[1280 - 20 - (int)(DemoSceneBuilder.OverlaySize / 2), 360];
        Assert.True(Near(overlay, Bytes(DemoSceneBuilder.OverlayColor)), $"immediate-pass square colour: {overlay}");

        var badge = DemoLayout.RectOf("Badge", 1280, 720);
        Assert.True(Near(png[(int)badge.Center.X, (int)badge.Center.Y], Bytes(DemoSceneBuilder.BadgeColor)), $"badge colour at {badge.Center}: {png[(int)badge.Center.X, (int)badge.Center.Y]}");
        var button = DemoLayout.RectOf("Demo Button", 1280, 720);
        var face = png[(int)(button.X + button.Width * 0.1f), (int)button.Center.Y];
        Assert.True(Near(face, Bytes(Game.UI.UiPalette.Accent)), $"button face colour: {face}");

        int white = 0;
        var title = DemoLayout.RectOf("Title", 1280, 720);
        // Every pixel is read here, as glyph strokes are thin; the wider tolerance lets in
        // slightly softened edges.
        for (int y = (int)title.Y; y < (int)title.Bottom; y++)
            for (int x = (int)title.X; x < (int)title.Right; x++)
                if (Near(png[x, y], (255, 255, 255), 20)) white++;
        Assert.True(white > 300, $"the title's white glyphs cover only {white} pixels");
    }

    [DisplayFact]
    public void Mouse_clicks_and_drags_and_the_escape_key_reach_the_widgets_through_the_window()
    {
        using var dir = new TempFolder();
        // The high frame count keeps the window open while the test works; Dispose ends the game
        // at the end.
        using var game = new GameWindow("--scene", "Demo", "--frames", "3000", "--window", "1280x720", "--data-dir", dir.File("data"));
        game.WaitForLine("First frame drawn", Start);
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", Start);

        // holds are long and each step waits for the game's answer, so a slow machine cannot merge press and release
        var button = DemoLayout.RectOf("Demo Button", 1280, 720);
        x.MoveTo(win, (int)button.Center.X, (int)button.Center.Y);
        Thread.Sleep(200);
        x.Button(true);
        Thread.Sleep(400);
        x.Button(false);
        game.WaitForLine("Demo button clicked (1)");

        var slider = DemoLayout.RectOf("Demo Slider", 1280, 720);
        int y = (int)slider.Center.Y;
        // Maps a slider fraction to a window column, so X(0.5f) is the middle of the track.
        int X(float t) => (int)(slider.X + slider.Width * t);
        x.MoveTo(win, X(0.1f), y);
        Thread.Sleep(200);
        x.Button(true);
        game.WaitForLine("Demo slider value 0.1");
        // The count is taken before the pointer moves: the wait then ignores older lines but
        // cannot miss the answer to this move.
        int seen = game.LineCount;
        x.MoveTo(win, X(0.5f), y + 60);   // wandering off the track keeps the drag
        game.WaitForLine("Demo slider value 0.5", skip: seen);
        seen = game.LineCount;
        x.MoveTo(win, X(0.8f), y);
        game.WaitForLine("Demo slider value 0.8", skip: seen);
        x.Button(false);
        // Gives lines caused by the release time to arrive before they are counted as seen.
        Thread.Sleep(300);
        seen = game.LineCount;
        x.MoveTo(win, X(0.3f), y);   // released: moving no longer changes it
        // Nothing is logged when a move is ignored, so the test allows a fixed time for a wrong
        // line to appear.
        Thread.Sleep(400);
        Assert.DoesNotContain(game.Lines.Skip(seen), l => l.Contains("Demo slider value", StringComparison.Ordinal));

        // a tap: pressed and released at once, between two frames
        x.Key(X11.KeyEscape, true);
        x.Key(X11.KeyEscape, false);
        game.WaitForLine("Demo back pressed");
        // Still one click: neither the slider drag nor the escape key set off the button.
        Assert.Single(game.Lines, l => l.Contains("Demo button clicked", StringComparison.Ordinal));

        // an instant click, as a touchpad sends it: pressed and released in one go, between two frames
        x.MoveTo(win, (int)button.Center.X, (int)button.Center.Y);
        Thread.Sleep(200);
        x.Button(true);
        x.Button(false);
        game.WaitForLine("Demo button clicked (2)");
        // Leaves time for an unwanted third click to be logged before the exact count.
        Thread.Sleep(300);
        Assert.Equal(2, game.Lines.Count(l => l.Contains("Demo button clicked", StringComparison.Ordinal)));
        x.MoveTo(win, X(0.3f), y);   // off the button: the pointer stays where it is for the next window on this display
    }

    [DisplayFact]
    public void Anchored_ui_follows_a_resized_window_and_closing_the_window_ends_the_run_cleanly()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var game = new GameWindow("--scene", "Demo", "--frames", "3000", "--window", "1280x720", "--data-dir", data);
        game.WaitForLine("First frame drawn", Start);
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", Start);

        x.Resize(win, 900, 640);
        // The resize takes effect later, so its size is polled for up to 10 seconds; if it never
        // comes, the size check after the capture fails.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (x.SizeOf(win) != (900, 640) && DateTime.UtcNow < until) Thread.Sleep(50);
        Thread.Sleep(700);   // some frames at the new size
        // The capture holds three bytes a pixel, row by row: at width 900, pixel (10, 2) starts at
        // (2 * 900 + 10) * 3 = 5430.
        var (w, h, rgb) = x.Capture(win);
        Assert.Equal((900, 640), (w, h));
        var badge = DemoLayout.RectOf("Badge", 900, 640);
        // A right edge between 880 and 900 shows the badge is anchored to the new width; a place
        // kept from 1280 columns would lie outside.
        Assert.True(badge.Right > 880 && badge.Right < 900, $"the badge keeps to the top-right corner: {badge}");
        (byte, byte, byte) At(float px, float py) { int o = ((int)py * w + (int)px) * 3; return (rgb[o], rgb[o + 1], rgb[o + 2]); }
        Assert.True(Near(At(badge.Center.X, badge.Center.Y), Bytes(DemoSceneBuilder.BadgeColor)), $"badge colour at {badge.Center}: {At(badge.Center.X, badge.Center.Y)}");

        // F11 fills the screen, and the layout follows
        x.MoveTo(win, 100, 300);
        x.Key(X11.KeyF11, true);
        game.WaitForLine("Fullscreen on");
        x.Key(X11.KeyF11, false);
        // The log line can come before the window has its new size, so this waits until the old
        // size is gone.
        until = DateTime.UtcNow.AddSeconds(10);
        while (x.SizeOf(win) == (900, 640) && DateTime.UtcNow < until) Thread.Sleep(50);
        var full = x.SizeOf(win);
        Assert.True(full.width > 900 && full.height > 640, $"fullscreen size {full}");

        x.RequestClose(win);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        // Read only after the exit, when the game can write nothing more.
        var log = File.ReadAllText(Path.Combine(data, "stuntdrive.log"));
        Assert.Contains("Window run ended after", log);   // the log was flushed to the last line
        Assert.True(File.Exists(Path.Combine(data, SqlitePrefsStore.FileName)));
        // SQLite normally removes this file when the last connection closes, so both a missing and
        // an empty one pass; the length is read only if the file exists.
        Assert.False(File.Exists(Path.Combine(data, SqlitePrefsStore.FileName + "-wal")) && new FileInfo(Path.Combine(data, SqlitePrefsStore.FileName + "-wal")).Length > 0,
            "the store was closed (its write-ahead log folded back)");
    }
}
