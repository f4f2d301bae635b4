using System.Net.NetworkInformation;

namespace Trailbound.Services.Network;

/// <summary>The machine's own answer: is any network interface up (other than loopback)?</summary>
public sealed class SystemReachability : IReachability
{
    public NetworkReachability Status =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}
