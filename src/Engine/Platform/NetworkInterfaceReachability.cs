using System.Net.NetworkInformation;

namespace StuntDrive.Engine.Platform;

/// <summary>
/// Reachability on a desktop: reachable through a local network while at least one network interface other than
/// loopback is up. (A desktop has no carrier data network.)
/// </summary>
public sealed class NetworkInterfaceReachability : INetworkReachability
{
    public NetworkReachability Current
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(IsOperationalLink)
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    private static bool IsOperationalLink(NetworkInterface n) =>
        n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback;
}
