namespace StuntDrive.Engine.Hosting;

/// <summary>How the engine is started: where data lives and how the random generator is seeded.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for preferences, logs and reports; null uses the default data folder.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Keep preferences in memory only (no file), for quick logic tests.</summary>
    public bool InMemoryPrefs { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool Headless { get; init; } = true;
}
