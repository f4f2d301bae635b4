namespace Trailbound.Services.Network;

/// <summary>Sends pings; the answer is read by polling, never by a callback from another thread.</summary>
public interface IPingFacility
{
    /// <summary>Starts one ping to a numeric address.</summary>
    public IPing Start(string address);
}
