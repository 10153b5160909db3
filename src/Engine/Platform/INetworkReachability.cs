namespace StuntDrive.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Tells whether the network can be reached.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}
