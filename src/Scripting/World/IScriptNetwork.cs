namespace Trailbound.Scripting.World;

/// <summary>The device's network as a script sets it: reachability and how the ping answers.</summary>
public interface IScriptNetwork
{
    public void SetReachable(bool reachable);

    /// <summary>Pings answer after this round trip in milliseconds; null makes them never answer (a time-out).</summary>
    public void SetPing(int? milliseconds);
}
