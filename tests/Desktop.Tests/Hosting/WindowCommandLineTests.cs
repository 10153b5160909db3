/*
 * Starts the game for three frames with a screenshot path or window size it cannot honour as
 * given, then checks the exit code, the collected log lines and any picture. An unwritable picture
 * must fail the run, while an oversized window is only a warning and the run still succeeds.
 */
namespace StuntDrive.Tests.Hosting;

/// <summary>Command-line options that only mean something with a window: the screenshot and the window size.</summary>
public class WindowCommandLineTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        using var dir = new TempFolder();
        // With a file where a folder is needed, writing the picture fails whatever rights the test
        // user has.
        File.WriteAllText(dir.File("not-a-folder"), "a file where the picture's folder should be");
        string shot = Path.Combine(dir.File("not-a-folder"), "shot.png");
        using var game = new GameWindow("--scene", "Demo", "--frames", "3", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.Equal(1, game.WaitForExit(Start));
        // The "stderr: " prefix is added by GameWindow, so this also proves which stream carried
        // the message.
        Assert.Contains(game.Lines, l => l.StartsWith("stderr: StuntDrive: --screenshot: no picture was written", StringComparison.Ordinal));
        // the run did reach its last frame: the warning about ending too early would mislead
        Assert.DoesNotContain(game.Lines, l => l.Contains("No screenshot taken", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_window_larger_than_the_display_is_cut_down_to_it_with_a_warning()
    {
        using var dir = new TempFolder();
        string shot = dir.File("shot.png");
        using (var game = new GameWindow("--scene", "Demo", "--frames", "3", "--window", "16384x16384", "--screenshot", shot, "--data-dir", dir.File("data")))
        {
            Assert.Equal(0, game.WaitForExit(Start));
            Assert.Contains(game.Lines, l => l.Contains("[warning] Window size 16384x16384 is larger than the display", StringComparison.Ordinal));
        }
        var png = PngImage.Load(shot);
        Assert.True(png.Width < 16384 && png.Height < 16384, $"the frame is {png.Width}x{png.Height}");
        // With DISPLAY unset the run uses the private Xvfb, whose size is known, so the frame must
        // match it exactly. On another display only the upper bound above can be checked.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Equal((DisplayServer.ScreenWidth, DisplayServer.ScreenHeight), (png.Width, png.Height));
    }
}
