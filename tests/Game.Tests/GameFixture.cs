using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests;

/// <summary>A fresh headless engine with an in-memory store, for game logic tests.</summary>
public static class GameFixture
{
    public static HeadlessHost Start(int seed = 1) =>
        new(new EngineOptions { InMemoryPrefs = true, Seed = seed, EchoLogToConsole = false });
}
