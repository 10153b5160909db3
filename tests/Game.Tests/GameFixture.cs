using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests;

/// <summary>A fresh headless engine with an in-memory store, for game logic tests.</summary>
public static class GameFixture
{
    /// <summary>A headless engine on the real store in <paramref name="dataDir"/>, as a launch of the game on that folder.</summary>
    public static HeadlessHost StartOn(string dataDir, int seed = 1) =>
        new(new EngineOptions { DataDir = dataDir, Seed = seed, EchoLogToConsole = false });

    public static HeadlessHost Start(int seed = 1) =>
        new(new EngineOptions { InMemoryPrefs = true, Seed = seed, EchoLogToConsole = false });
}
