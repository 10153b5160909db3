namespace StuntDrive.Engine.Platform;

/// <summary>Reachability that never changes: the offline mode of a run, or a test's network.</summary>
public sealed class FixedReachability(NetworkReachability value) : INetworkReachability
{
    public static readonly FixedReachability Offline = new(NetworkReachability.NotReachable);

    public NetworkReachability Current { get; } = value;
}
