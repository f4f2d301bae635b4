using Trailbound.Engine.Logging;

namespace Trailbound.Services.Ads;

/// <summary>The shared pieces the simulated networks work with.</summary>
public sealed class SimulationContext(Log log, AdScreen screen, DelayedCalls clock, NetworkCalls calls)
{
    public Log Log { get; } = log;

    public AdScreen Screen { get; } = screen;

    public DelayedCalls Clock { get; } = clock;

    public NetworkCalls Calls { get; } = calls;
}
