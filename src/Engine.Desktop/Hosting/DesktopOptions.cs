namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "StuntDrive";
    /// <summary>Frames per second to aim for; 0 runs as fast as the machine allows (benchmarks), without vsync.</summary>
    public int TargetFps { get; init; } = 60;
    public bool Antialiasing { get; init; } = true;
    /// <summary>Keep the window's size, place and fullscreen in the store, and open as the last run closed.</summary>
    public bool RememberPlacement { get; init; }
    /// <summary>With <see cref="RememberPlacement"/>: take the kept size too (false when the size was asked for).</summary>
    public bool RestoreSize { get; init; } = true;
    /// <summary>Gamepad mapping files read at start, in order (a later file's line for a pad wins); missing ones are skipped.</summary>
    public IReadOnlyList<string> GamepadMappingFiles { get; init; } = [];
    /// <summary>Saves the last frame drawn as a PNG here when the run ends after its frame count.</summary>
    public string? ScreenshotPath { get; init; }
}
