/*
 * Carries script commands to one launch's simulated platform and answers questions about what it
 * shows. Reachability and ping are written to the world first and then copied to this launch's
 * facilities, while advert settings are changed in the world's AdsOptions, the same object the
 * platform was given. Questions read the platform's ad screen and toasts afresh at each call.
 * ScriptedWorld.CreatePlatform builds one instance per engine and calls ApplyPing on it before
 * registering it.
 */
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Scripting.World;

/// <summary>The script's controls over the stand-in platform of one launch; settings go to the world so they outlive it.</summary>
public sealed class SimulatedPlatformControls : IScriptNetwork, IScriptAds, IScriptToasts
{
    private readonly ScriptedWorld world;
    private readonly SimulatedPlatform platform;
    private readonly SettableReachability reachability;
    private readonly ScriptedPingFacility ping;

    public SimulatedPlatformControls(ScriptedWorld world, SimulatedPlatform platform, SettableReachability reachability, ScriptedPingFacility ping)
    {
        this.world = world;
        this.platform = platform;
        this.reachability = reachability;
        this.ping = ping;
    }

    public string? Current => platform.Toasts.Current;

    public void SetReachable(bool reachable)
    {
        world.Reachability = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Setting only the world would not reach the running launch, because its facility holds
        // its own copy of the status.
        reachability.Status = world.Reachability;
    }

    public void SetPing(int? milliseconds)
    {
        world.PingMilliseconds = milliseconds;
        ApplyPing();
    }

    /// <summary>
    /// Copies the world's ping setting to this launch; it runs at creation as well as on each
    /// change, so a relaunch starts with the last setting.
    /// </summary>
    public void ApplyPing()
    {
        ping.NeverReplies = world.PingMilliseconds is null;
        // The round trip cannot hold null, so a time-out keeps the previous number: after 80 and
        // then null, NeverReplies is true and the figure stays 80.
        ping.RoundTripMilliseconds = world.PingMilliseconds ?? ping.RoundTripMilliseconds;
    }

    /// <summary>A network that is not ready gets no advert for its next load requests; one that is always does.</summary>
    public void SetReady(string network, bool ready) => world.Ads[Parse(network)].FillRate = ready ? 1.0 : 0.0;

    public void SetResult(string network, ScriptAdResult result)
    {
        AdNetworkSettings settings = world.Ads[Parse(network)];
        settings.ShowFails = result == ScriptAdResult.Failed;
        // Failed leaves the rewarded outcome as it was, since ShowFails alone makes shows fail,
        // interstitials included. A later Finished or Skipped clears that flag above and sets the
        // outcome here.
        if (result != ScriptAdResult.Failed)
        {
            settings.RewardedOutcome = result == ScriptAdResult.Finished ? RewardedOutcome.Finished : RewardedOutcome.Skipped;
        }
    }

    public void RaiseEvent(string network, string text)
    {
        if (Parse(network) != AdNetwork.AppLovin)
        {
            throw new ScriptFailure($"{network} raises no events in this build; only AppLovin does");
        }

        platform.AppLovin.Send(text);
    }

    public bool IsShowing(string network, ScriptAdKind kind)
    {
        AdNetwork which = Parse(network);
        if (kind == ScriptAdKind.Banner)
        {
            // Hidden banners stay in the list, so visibility has to be tested too.
            return platform.Screen.Banners.Any(b => b.Network == which && b.Visible);
        }

        FullScreenAd? current = platform.Screen.Current;
        // Banner has already returned, so a kind that is not Rewarded here means an interstitial.
        return current is not null && current.Network == which && current.Kind == (kind == ScriptAdKind.Rewarded ? AdKind.RewardedVideo : AdKind.Interstitial);
    }

    public string DescribeShowing()
    {
        var shown = new List<string>();
        if (platform.Screen.Current is { } current)
        {
            shown.Add($"{current.Network} {(current.Kind == AdKind.RewardedVideo ? "rewarded" : "interstitial")}");
        }

        shown.AddRange(platform.Screen.Banners.Where(b => b.Visible).Select(b => $"{b.Network} banner"));
        return shown.Count == 0 ? "no advert showing" : string.Join(", ", shown) + " showing";
    }

    /// <summary>
    /// The match is case-sensitive and an unknown name throws ArgumentException, so callers pass
    /// the spelling AdNetworkNames.Canonical returns.
    /// </summary>
    private static AdNetwork Parse(string network) => Enum.Parse<AdNetwork>(network);
}
