/*
 * Paints the game's icon once for each launcher size and saves the pictures under one output
 * folder, printing each path once its file is written. Bad arguments give 2 before anything is
 * painted. The first failed write ends the run with 1, leaving the pictures already written in
 * place.
 */
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Branding;

namespace StuntDrive;

/// <summary><c>icons OUTDIR</c>: paints the game's icon at every launcher size as PNG, laid out as a desktop icon theme
/// folder (<c>OUTDIR/NxN/apps/stuntdrive.png</c>), for packaging.</summary>
public static class IconsCommand
{
    public const string IconName = "stuntdrive";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            errors.WriteLine("StuntDrive: icons: expected one output folder (StuntDrive icons OUTDIR)");
            return 2;
        }
        // Made absolute so that the printed paths and errors hold whatever folder the command ran
        // in.
        string dir = Path.GetFullPath(args[0]);
        foreach (int size in GameIcon.LauncherSizes)
        {
            string path = Path.Combine(dir, $"{size}x{size}", "apps", IconName + ".png");
            try
            {
                PngEncoder.Save(GameIcon.Paint(size), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"StuntDrive: icons: cannot write {path}: {e.Message}");
                return 1;
            }
            output.WriteLine(path);
        }
        return 0;
    }
}
