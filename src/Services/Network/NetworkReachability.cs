/*
 * Lists the answers a reachability check can give about the network.
 */
namespace Trailbound.Services.Network;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
