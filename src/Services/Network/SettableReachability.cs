namespace Trailbound.Services.Network;

/// <summary>Reachability that says what it is told; tests and the headless host use it.</summary>
public sealed class SettableReachability : IReachability
{
    public NetworkReachability Status { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
