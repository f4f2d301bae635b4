using Trailbound.Engine.Logging;
using Trailbound.Services.Ads;

namespace Trailbound;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions(string DataDirectory, bool Headless, int? Frames, string? Scene, LogLevel LogLevel)
{
    /// <summary>How the simulated ad networks behave (--ads).</summary>
    public AdsOptions Ads { get; init; } = new();

    /// <summary>The numeric address the connectivity probe pings (--ping-target, or the environment).</summary>
    public string PingTarget { get; init; } = Services.Network.PingTarget.Resolve(null);
}
