using System.Text.RegularExpressions;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive;

/// <summary>
/// The window library saves a picture of its own (screenshot000.png, screenshot001.png, ...) into the working folder
/// whenever F12 is pressed, and there is no switching it off. The game's screenshot of the same press is already in the
/// pictures folder, so at the end of a window run those copies are removed from the folder the run worked in. Only
/// files of that name written during this run go: a file of the same name that was there before is the player's.
/// </summary>
public static partial class WindowLibraryPictures
{
    /// <summary>Removes the window library's pictures written in <paramref name="folder"/> since <paramref name="runStartUtc"/>;
    /// returns how many went.</summary>
    public static int Sweep(string folder, DateTime runStartUtc)
    {
        int removed = 0;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("screenshot*.png"))
            {
                if (!Name().IsMatch(file.Name) || file.LastWriteTimeUtc < runStartUtc) continue;
                file.Delete();
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The window library's own screenshots in {folder} could not all be removed: {e.Message}");
        }
        if (removed > 0) Debug.Log($"Removed {removed} copy(ies) of F12 pictures the window library left in {folder}");
        return removed;
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex Name();
}
