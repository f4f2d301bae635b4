namespace Trailbound.Services.Network;

/// <summary>Whether the device has a network at all (no traffic is sent to find out).</summary>
public interface IReachability
{
    public NetworkReachability Status { get; }
}
