namespace StuntDrive.Tests.Exe;

/// <summary>The window library's own F12 pictures are cleared from the run's folder; nothing else there is touched.</summary>
public class WindowLibraryPicturesTests
{
    [Fact]
    public void Only_the_window_librarys_pictures_written_during_the_run_are_removed()
    {
        using var host = EngineFixture.Start();
        using var dir = new TempFolder();
        var runStart = DateTime.UtcNow.AddMinutes(-1);
        string[] written = ["screenshot000.png", "screenshot001.png", "screenshot1234.png"];
        string[] others = ["StuntDrive-2026-12-24_14-05-09.png", "screenshot.png", "screenshot000.png.txt", "myscreenshot000.png", "stuntdrive.log"];
        foreach (var name in written.Concat(others)) File.WriteAllText(dir.File(name), "x");
        // a picture of that name from before the run is the player's own
        File.WriteAllText(dir.File("screenshot007.png"), "kept");
        File.SetLastWriteTimeUtc(dir.File("screenshot007.png"), runStart.AddHours(-3));

        Assert.Equal(written.Length, WindowLibraryPictures.Sweep(dir.Path, runStart));
        var left = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(others.Append("screenshot007.png").Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void A_missing_folder_removes_nothing_and_does_not_throw()
    {
        using var host = EngineFixture.Start();
        using var dir = new TempFolder();
        Assert.Equal(0, WindowLibraryPictures.Sweep(dir.File("gone"), DateTime.UtcNow));
    }
}
