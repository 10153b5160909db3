using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// How the local ad network behaves this run: how often it has an ad to give, how long loads take, and which failures
/// it plays. Whether the device is online comes from the engine's reachability (a run with <c>--offline</c> reaches
/// nothing). Every random choice draws from one generator seeded from the run's seed, so a seeded run repeats.
/// </summary>
public static class AdNetworkSettings
{
    /// <summary>Share of load requests that get an ad (0..1); the rest answer "no fill".</summary>
    public static float FillRate { get; set; } = 1f;

    /// <summary>Share of load requests that fail with a network error instead of answering (0..1).</summary>
    public static float LoadErrorRate { get; set; }

    /// <summary>Share of show requests whose ad fails to open (0..1).</summary>
    public static float OpenFailRate { get; set; }

    /// <summary>Seconds of real time before a load, an initialisation or a consent update answers.</summary>
    public static float LoadLatency { get; set; } = 0.3f;

    /// <summary>Extra seconds a slow load may take on top of <see cref="LoadLatency"/>, drawn at random per load.</summary>
    public static float LoadLatencyJitter { get; set; }

    /// <summary>The initialisation answers without a status (the network could not start).</summary>
    public static bool InitFails { get; set; }

    /// <summary>
    /// Full-screen ads close themselves the moment a player could close them (after the reward for a rewarded video),
    /// so that unattended runs go on; a player in the window closes them with the mouse or Escape.
    /// </summary>
    public static bool AutoDismiss { get; set; } = true;

    /// <summary>Seconds before an interstitial or app-open ad offers its close button.</summary>
    public static float CloseDelay { get; set; } = 3f;

    /// <summary>Seconds a rewarded video plays before it grants its reward.</summary>
    public static float RewardDelay { get; set; } = 5f;

    /// <summary>Seed of the network's own generator; null takes the run's seed (or the clock).</summary>
    public static int? Seed { get; set; }

    private static Random? random;

    static AdNetworkSettings() => EngineHooks.Resetting += Reset;

    /// <summary>True with probability <paramref name="chance"/>, from the network's generator.</summary>
    internal static bool Roll(float chance) => chance >= 1f || (chance > 0f && Random.NextDouble() < chance);

    /// <summary>What one impression earned, in millionths of a dollar (a few tenths of a cent).</summary>
    internal static long NextValueMicros() => 1000 + Random.Next(0, 9000);

    internal static float Latency() => LoadLatency + (LoadLatencyJitter > 0f ? (float)Random.NextDouble() * LoadLatencyJitter : 0f);

    private static Random Random => random ??= new Random(Seed ?? GameRandom.FixedSeed ?? Environment.TickCount);

    /// <summary>Back to a fully served, fast, attended-by-nobody network (each engine start, and tests).</summary>
    public static void Reset()
    {
        FillRate = 1f;
        LoadErrorRate = 0f;
        OpenFailRate = 0f;
        LoadLatency = 0.3f;
        LoadLatencyJitter = 0f;
        InitFails = false;
        AutoDismiss = true;
        CloseDelay = 3f;
        RewardDelay = 5f;
        Seed = null;
        random = null;
    }
}
