using Trailbound.Engine.Logging;
using Trailbound.Game.Options;
using Trailbound.Services.Ads;

namespace Trailbound;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions(string DataDirectory, bool Headless, int? Frames, string? Scene, LogLevel LogLevel)
{
    /// <summary>How the simulated ad networks behave (--ads).</summary>
    public AdsOptions Ads { get; init; } = new();

    /// <summary>The numeric address the connectivity probe pings (--ping-target, or the environment).</summary>
    public string PingTarget { get; init; } = Services.Network.PingTarget.Resolve(null);

    /// <summary>The script to run (--script; "-" is standard input), or null for a game run.</summary>
    public string? Script { get; init; }

    /// <summary>The one folder a script's screenshot lines save into (--screenshots, else the data folder's screenshots/).</summary>
    public string ScreenshotFolder { get; init; } = Path.Combine(DataDirectory, RunOptions.ScreenshotFolder);

    /// <summary>Print the data folder's progress and exit (--dump-store).</summary>
    public bool DumpStore { get; init; }

    /// <summary>The folder --shoot-levels saves its level pictures into, or null.</summary>
    public string? ShootLevels { get; init; }
}
