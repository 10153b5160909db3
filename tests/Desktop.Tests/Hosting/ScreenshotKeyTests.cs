namespace StuntDrive.Tests.Hosting;

/// <summary>F12 in the window saves the frame into the player's pictures folder.</summary>
public class ScreenshotKeyTests
{
    [DisplayFact]
    public void F12_saves_the_frame_as_a_png_in_the_pictures_folder_each_time_it_is_pressed()
    {
        using var dir = new TempFolder();
        string pictures = dir.File("Pictures");
        var environment = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures };
        using var game = GameWindow.WithEnvironment(environment, "--scene", "Demo", "--window", "800x600", "--data-dir", dir.File("data"));
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", TimeSpan.FromSeconds(30));
        game.WaitForLine("First frame drawn");
        x.MoveTo(win, 100, 100);   // without a window manager the keys go to the window under the pointer
        int before = game.LineCount;
        for (int shot = 1; shot <= 2; shot++)
        {
            // held until the game has seen it (frames are slow on a loaded software renderer), then let go for a while
            x.Key(X11.KeyF12, true);
            game.WaitForLine("Screenshot saved to", skip: before);
            x.Key(X11.KeyF12, false);
            before = game.LineCount;
            Thread.Sleep(500);
        }
        x.RequestClose(win);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        // the window library's own copies of the same pictures do not stay behind in the game's folder
        Assert.Empty(Directory.GetFiles(dir.File("data"), "screenshot*.png"));

        // two presses make two files, neither overwriting the other
        var files = Directory.GetFiles(Path.Combine(pictures, "StuntDrive"), "StuntDrive-*.png");
        Assert.Equal(2, files.Length);
        foreach (var file in files)
        {
            var png = PngImage.Load(file);
            Assert.Equal((800, 600), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < png.Height; y += 8)
                for (int xx = 0; xx < png.Width; xx += 8)
                    colours.Add(png[xx, y]);
            Assert.True(colours.Count > 100, $"{file} looks blank: {colours.Count} colours");
        }
    }
}
