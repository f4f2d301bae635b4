using Trailbound.Engine;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Config;
using Trailbound.Services.Network;

namespace Trailbound.Scripting.World;

/// <summary>
/// The simulated outside world of one scripted run. It outlives relaunches (a network a script switched off stays
/// off, an ad network told to fail keeps failing, the clock moved forward stays moved, as a phone's would) and gives each engine started for the script
/// the stand-in platform with the controls scripts use. Nothing here reaches a real network: pings are answered
/// inside the process.
/// </summary>
public sealed class ScriptedWorld
{
    public ScriptedWorld(AdsOptions ads)
    {
        Ads = ads;
    }

    /// <summary>How the simulated ad networks behave; "platform ads ..." lines change it for this launch and the next.</summary>
    public AdsOptions Ads { get; }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The ping's round trip in milliseconds, or null when pings never answer.</summary>
    public int? PingMilliseconds { get; set; } = 20;

    /// <summary>Makes the platform of a freshly started engine and registers the script's controls for it.</summary>
    public IPlatformServices CreatePlatform(EngineRuntime runtime)
    {
        var reachability = new SettableReachability { Status = Reachability };
        var ping = new ScriptedPingFacility();
        IRemoteConfig config = runtime.DataDirectory is null ? new DefaultsRemoteConfig() : new FileRemoteConfig(runtime.DataDirectory, runtime.Log);
        var platform = new SimulatedPlatform(runtime.Log, Ads, config, reachability, ping, "127.0.0.1");
        var controls = new SimulatedPlatformControls(this, platform, reachability, ping);
        controls.ApplyPing();
        runtime.Services.Register<IScriptNetwork>(controls);
        runtime.Services.Register<IScriptAds>(controls);
        runtime.Services.Register<IScriptToasts>(controls);
        return platform;
    }

    public ScriptedClock Clock { get; } = new();

    /// <summary>Runs on each fresh engine before its first scene is built (after the game reset its statics).</summary>
    public void Prepare(EngineRuntime runtime) => Clock.Attach(runtime);
}
