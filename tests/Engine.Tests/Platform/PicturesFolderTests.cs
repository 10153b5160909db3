/*
 * Checks how the folder for saved pictures is chosen and how each shot gets a file name nobody has
 * used yet. Resolve takes two delegates, one that looks up an environment variable and one that
 * reads a text file, so the cases run on a dictionary and a string and not on the real desktop
 * settings. NextShotPath works on a real temporary folder, because its answer depends on the files
 * already there.
 */
using StuntDrive.Engine.Platform;

namespace StuntDrive.Tests.Platform;

/// <summary>Where the player's screenshots go, from the desktop's folder settings.</summary>
public class PicturesFolderTests
{
    private const string Home = "/home/ada";

    public static TheoryData<string, Dictionary<string, string>, string?, string> Cases => new()
    {
        { "nothing set: ~/Pictures", new(), null, "/home/ada/Pictures/StuntDrive" },
        { "from the environment", new() { ["XDG_PICTURES_DIR"] = "/data/shots" }, null, "/data/shots/StuntDrive" },
        { "from the user's folder list", new(), "# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder/StuntDrive" },
        { "the list under XDG_CONFIG_HOME", new() { ["XDG_CONFIG_HOME"] = "/cfg" }, "XDG_PICTURES_DIR=\"/srv/pics\"", "/srv/pics/StuntDrive" },
        { "the environment before the list", new() { ["XDG_PICTURES_DIR"] = "/env/pics" }, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/env/pics/StuntDrive" },
        { "a relative setting is passed over", new() { ["XDG_PICTURES_DIR"] = "shots" }, null, "/home/ada/Pictures/StuntDrive" },
        // the desktop writes the home folder itself for a folder that was switched off: no pictures next to every file
        { "a switched-off pictures folder", new(), "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ada/Pictures/StuntDrive" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_pictures_folder_follows_the_desktop_settings(string why, Dictionary<string, string> environment, string? userDirs, string expected)
    {
        // Set here and not in each row, because both $HOME in the folder list and the ~/Pictures
        // fallback are expected to lead below it.
        environment["HOME"] = Home;
        string? readPath = null;
        string folder = PicturesFolder.Resolve(name => environment.GetValueOrDefault(name), path => { readPath = path; return userDirs; });
        Assert.True(expected == folder, $"{why}: {folder}");
        // Without that variable the list has to be looked for under XDG_CONFIG_HOME, or under
        // /home/ada/.config when that is unset too.
        if (!environment.ContainsKey("XDG_PICTURES_DIR"))
            Assert.Equal(Path.Combine(environment.GetValueOrDefault("XDG_CONFIG_HOME") ?? Home + "/.config", "user-dirs.dirs"), readPath);
    }

    [Fact]
    public void Shots_taken_in_the_same_second_get_names_of_their_own()
    {
        using var dir = new TempFolder();
        var time = new DateTime(2026, 12, 24, 14, 5, 9);
        string first = PicturesFolder.NextShotPath(dir.Path, time);
        Assert.Equal(dir.File("StuntDrive-2026-12-24_14-05-09.png"), first);
        // An empty file is enough to occupy the name, which pushes the next call on to the suffix
        // -2.
        File.WriteAllText(first, "");
        string second = PicturesFolder.NextShotPath(dir.Path, time);
        Assert.Equal(dir.File("StuntDrive-2026-12-24_14-05-09-2.png"), second);
        File.WriteAllText(second, "");
        Assert.Equal(dir.File("StuntDrive-2026-12-24_14-05-09-3.png"), PicturesFolder.NextShotPath(dir.Path, time));
    }
}
