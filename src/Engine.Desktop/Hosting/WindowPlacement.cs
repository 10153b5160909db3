namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>Where and how large the window opens, made to fit the display it is going to.</summary>
public static class WindowPlacement
{
    public const int MinWidth = 320, MinHeight = 200;

    /// <summary>The size cut down to <paramref name="display"/> on each side, never below the smallest window.</summary>
    public static (int Width, int Height) FitSize((int Width, int Height) size, (int Width, int Height) display) =>
        (Math.Max(MinWidth, Math.Min(size.Width, display.Width)), Math.Max(MinHeight, Math.Min(size.Height, display.Height)));
}
