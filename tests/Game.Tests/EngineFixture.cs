using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests;

/// <summary>A fresh headless engine with an in-memory store, for logic tests.</summary>
public static class EngineFixture
{
    public static HeadlessHost Start(int seed = 1) =>
        new(new EngineOptions { InMemoryPrefs = true, Seed = seed, EchoLogToConsole = false });

    /// <summary>A headless engine on the real SQLite store in <paramref name="dataDir"/>.</summary>
    public static HeadlessHost StartOn(string dataDir, int seed = 1) =>
        new(new EngineOptions { DataDir = dataDir, Seed = seed, EchoLogToConsole = false });
}
