using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Hosting;

/// <summary>The window opens as the last run closed: size, place and fullscreen, kept in the store.</summary>
public class WindowMemoryTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);

    private static int Stored(string dataDir, string key)
    {
        using var store = SqlitePrefsStore.Open(dataDir);
        Assert.True(store.TryGetInt(key, out int v), $"{key} was not stored");
        return v;
    }

    private static void Set(string dataDir, string key, int value)
    {
        using var store = SqlitePrefsStore.Open(dataDir);
        store.SetInt(key, value);
    }

    private static (int, int) Run(string dataDir, string shot, params string[] extra)
    {
        using (var game = new GameWindow(["--scene", "Demo", "--frames", "20", "--screenshot", shot, "--data-dir", dataDir, .. extra]))
            Assert.Equal(0, game.WaitForExit(Start));
        var png = PngImage.Load(shot);
        return (png.Width, png.Height);
    }

    [DisplayFact]
    public void Size_place_and_fullscreen_are_kept_and_an_off_screen_place_is_pulled_back()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        Assert.Equal((800, 600), Run(data, dir.File("1.png"), "--window", "800x600"));
        Assert.Equal((800, 600, 0), (Stored(data, "WindowWidth"), Stored(data, "WindowHeight"), Stored(data, "WindowFullscreen")));

        // moved far off to the right (a monitor that is gone): the next run opens at the kept size, on the display
        Set(data, "WindowX", 50000);
        Assert.Equal((800, 600), Run(data, dir.File("2.png")));
        int x = Stored(data, "WindowX"), y = Stored(data, "WindowY");
        Assert.InRange(x, 0, DisplayServer.ScreenWidth - 800);
        Assert.InRange(y, 0, DisplayServer.ScreenHeight - 600);

        // a run that ends in fullscreen starts the next one in fullscreen, and keeps the windowed size for later
        var full = Run(data, dir.File("3.png"), "--fullscreen");
        Assert.Equal(1, Stored(data, "WindowFullscreen"));
        Assert.Equal((800, 600), (Stored(data, "WindowWidth"), Stored(data, "WindowHeight")));
        Assert.Equal(full, Run(data, dir.File("4.png")));
        Assert.True(full.Item1 > 800 && full.Item2 > 600, $"fullscreen frame {full}");
    }
}
