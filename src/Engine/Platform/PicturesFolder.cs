using System.Globalization;

namespace StuntDrive.Engine.Platform;

/// <summary>
/// Where screenshots go: the desktop's pictures folder (XDG_PICTURES_DIR, from the environment or from the user's
/// folder list in ~/.config/user-dirs.dirs), else ~/Pictures, with a StuntDrive folder of the game's own inside.
/// </summary>
public static class PicturesFolder
{
    public const string GameFolder = "StuntDrive";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, ReadUserDirs);

    /// <param name="variable">reads an environment variable (null when unset)</param>
    /// <param name="readFile">reads a text file (null when it cannot be read)</param>
    public static string Resolve(Func<string, string?> variable, Func<string, string?> readFile)
    {
        string home = variable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? pictures = Absolute(variable("XDG_PICTURES_DIR"), home);
        if (pictures == null)
        {
            string config = Absolute(variable("XDG_CONFIG_HOME"), home) ?? Path.Combine(home, ".config");
            pictures = FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs")), home);
        }
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), GameFolder);
    }

    /// <summary>A file name for a screenshot taken at <paramref name="time"/> that is not yet in <paramref name="folder"/>.</summary>
    public static string NextShotPath(string folder, DateTime time)
    {
        string stem = "StuntDrive-" + time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs file (shell syntax: XDG_PICTURES_DIR="$HOME/Pictures").</summary>
    private static string? FromUserDirs(string? text, string home)
    {
        if (text == null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            return Absolute(value, home);
        }
        return null;
    }

    /// <summary>An absolute folder, or null: a relative one is no folder to write into (nor is the home folder
    /// itself, which the user-dirs file names when the pictures folder was switched off).</summary>
    private static string? Absolute(string? path, string home)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path)) return null;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
    }

    private static string? ReadUserDirs(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
