using Trailbound.Engine.Logging;

namespace Trailbound.Services.Ads;

/// <summary>What every simulated network shares: its settings, its own seeded dice, the clock, the screen and the log.</summary>
public abstract class SimulatedNetwork
{
    private readonly Random dice;

    private protected SimulatedNetwork(AdNetwork network, AdsOptions options, SimulationContext context)
    {
        Network = network;
        Options = options;
        Context = context;
        dice = new Random(unchecked(options.Seed * 31 + (int)network));
    }

    public AdNetwork Network { get; }

    public AdNetworkSettings Settings => Options[Network];

    private protected AdsOptions Options { get; }

    private protected SimulationContext Context { get; }

    private protected Log Log => Context.Log;

    private protected string Name => FullScreenAd.NetworkDisplayName(Network);

    /// <summary>Decides whether one load request gets an advert.</summary>
    private protected bool RollFill()
    {
        double fill = Settings.FillRate;
        return fill >= 1 || (fill > 0 && dice.NextDouble() < fill);
    }

    private protected void Record(string call) => Context.Calls.Add(call);

    private protected void Later(double seconds, Action action) => Context.Clock.After(seconds, action);
}
