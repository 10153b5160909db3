using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// The local ad network: it starts once per run, then serves the ads that <see cref="FullScreenAd"/> and
/// <see cref="BannerAd"/> ask for. Nothing goes over a network: the answers come from <see cref="AdNetworkSettings"/>
/// and the engine's reachability, a little later, on the main thread.
/// </summary>
public static class AdNetwork
{
    /// <summary>The ad sources the network mediates between; each reports its state when the network starts.</summary>
    public static readonly string[] AdapterNames = ["LocalNetwork", "HouseMediation"];

    private static int requests;

    static AdNetwork() => EngineHooks.Resetting += () =>
    {
        IsStarted = false;
        EventsOnMainThread = false;
        requests = 0;
    };

    /// <summary>True once a start has succeeded in this run.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>
    /// The game asks for its ad events on the main thread. The local network runs every answer from the frame loop
    /// anyway; a game that forgets to ask is told so in the log the first time it loads.
    /// </summary>
    public static bool EventsOnMainThread { get; set; }

    /// <summary>True while the device reaches a network (a run with <c>--offline</c> never does).</summary>
    public static bool Reachable => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Starts the network. The answer comes after the load latency: null when the start failed (set to fail, or
    /// nothing reachable), otherwise the state of every ad source. A second call after a success answers at once.
    /// </summary>
    public static void Initialize(Action<AdNetworkStatus?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsStarted)
        {
            AdEventQueue.Post(0f, () => done(Status(true)));
            return;
        }
        AdEventQueue.Post(AdNetworkSettings.Latency(), () =>
        {
            if (AdNetworkSettings.InitFails || !Reachable)
            {
                Debug.Log("Ad network: start failed (" + (AdNetworkSettings.InitFails ? "set to fail" : "network unreachable") + ")");
                done(null);
                return;
            }
            IsStarted = true;
            done(Status(true));
        });
    }

    private static AdNetworkStatus Status(bool reachable) =>
        new(AdapterNames.ToDictionary(n => n, n => reachable && n == AdapterNames[0] ? AdapterState.Ready : AdapterState.NotReady));

    /// <summary>Decides a load: the error it fails with, or null when it is served. Drawn from the seeded generator.</summary>
    internal static AdError? LoadOutcome()
    {
        if (!EventsOnMainThread && requests == 0) Debug.LogWarning("Ad network: the game did not ask for its ad events on the main thread");
        requests++;
        if (!IsStarted) return new AdError(AdError.NotInitialized, "The ad network has not been started");
        if (!Reachable) return new AdError(AdError.NetworkError, "Network unreachable");
        if (AdNetworkSettings.Roll(AdNetworkSettings.LoadErrorRate)) return new AdError(AdError.NetworkError, "Network error while loading the ad");
        if (!AdNetworkSettings.Roll(AdNetworkSettings.FillRate)) return new AdError(AdError.NoFill, "No fill: no ad to show right now");
        return null;
    }

    /// <summary>A number for each served ad, for its response text.</summary>
    internal static int NextResponseNumber() => ++served;

    private static int served;
}
