/*
 * Runs the icon command in-process against a temporary folder and checks its exit code, its
 * messages and the pixels of the files it wrote. One test covers a good folder at the launcher
 * sizes, the other a folder that cannot be created.
 */
using StuntDrive.Game.Branding;

namespace StuntDrive.Tests.Hosting;

/// <summary>The icons written for the launcher (no window needed).</summary>
public class GameIconTests
{
    [Fact]
    public void Icons_are_written_at_every_launcher_size_as_pngs_with_a_clear_corner_and_the_logo_orange()
    {
        using var dir = new TempFolder();
        var output = new StringWriter();
        Assert.Equal(0, IconsCommand.Run([dir.Path], output, new StringWriter()));
        foreach (int size in GameIcon.LauncherSizes)
        {
            string path = Path.Combine(dir.Path, $"{size}x{size}", "apps", "stuntdrive.png");
            Assert.Contains(path, output.ToString());
            var png = PngImage.Load(path);
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(0, png.Alpha(0, 0));   // the tile's rounded corner
            Assert.Equal(255, png.Alpha(size / 2, size / 2));
            // Counts pixels in a band of orange, as edges and shading vary the exact colour. More
            // than a twentieth of the area must match: over 204 pixels for a 64x64 icon.
            int orange = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    if (png[x, y] is var (r, g, b) && r > 200 && g is > 120 and < 200 && b < 80) orange++;
            Assert.True(orange > size * size / 20, $"{size}: only {orange} orange pixels of the ramp");
        }
    }

    [Fact]
    public void Icons_into_a_folder_that_cannot_be_made_fail_with_one_line()
    {
        using var dir = new TempFolder();
        // A plain file holds the name the command needs for its folder, so creating the folder
        // fails.
        File.WriteAllText(dir.File("file"), "");
        var errors = new StringWriter();
        Assert.Equal(1, IconsCommand.Run([dir.File("file")], new StringWriter(), errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
