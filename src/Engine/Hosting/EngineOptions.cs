namespace StuntDrive.Engine.Hosting;

/// <summary>How the engine is started: where data lives and how the random generator is seeded.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for preferences and events; null uses the default data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Folder for the log and crash reports; null uses <see cref="DataDir"/> when that is given (one folder
    /// for everything), else the default state folder.</summary>
    public string? StateDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Keep preferences in memory only (no file), for quick logic tests.</summary>
    public bool InMemoryPrefs { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool Headless { get; init; } = true;
}
