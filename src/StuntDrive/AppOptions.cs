namespace StuntDrive;

/// <summary>Everything the command line can ask for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string Scene { get; init; } = "0";
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Offline { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>With the autopilot: play on level after level and mode after mode.</summary>
    public bool Loop { get; init; }
    public bool DevTools { get; init; }
    /// <summary>The simulated ad network and consent module of this run (--ads, --consent-region).</summary>
    public Game.Ads.AdRunSettings Ads { get; init; } = new();
    public bool Help { get; init; }
    /// <summary>A subcommand (prefs, events, sounds) and its arguments, or null to run the game.</summary>
    public string? Command { get; init; }
    public IReadOnlyList<string> CommandArgs { get; init; } = [];
}
