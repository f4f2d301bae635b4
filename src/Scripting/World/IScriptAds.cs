namespace Trailbound.Scripting.World;

/// <summary>The simulated ad networks as a script controls and watches them. Networks are named as <see cref="AdNetworkNames"/>.</summary>
public interface IScriptAds
{
    public void SetReady(string network, bool ready);

    /// <summary>How the network's next rewarded videos end.</summary>
    public void SetResult(string network, ScriptAdResult result);

    /// <summary>Makes the network raise one of its events with this text (AppLovin's "VIDEO STARTED" and the like).</summary>
    public void RaiseEvent(string network, string text);

    public bool IsShowing(string network, ScriptAdKind kind);

    /// <summary>What adverts are on the screen now, in words, for a failure message.</summary>
    public string DescribeShowing();
}
