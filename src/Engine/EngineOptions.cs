using Trailbound.Engine.Audio;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine;

/// <summary>What a host gives the engine: where data lives and the platform pieces (headless ones by default).</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the progress store, the log and screenshots; null keeps the store in memory.</summary>
    public string? DataDirectory { get; init; }

    public string PackageIdentifier { get; init; } = "com.trailbound.offroad";

    public Log? Log { get; init; }

    /// <summary>
    /// The engine's one clock for real (wall) time: the store's retries, the dates of damaged copies and of log lines.
    /// The system clock when null; tests hand in one they move by hand.
    /// </summary>
    public TimeProvider? Clock { get; init; }

    public IScreen? Screen { get; init; }

    public IApplicationServices? Application { get; init; }

    public IScreenCapture? Capture { get; init; }

    /// <summary>Makes the audio backend once the engine's clock exists.</summary>
    public Func<EngineRuntime, IAudioBackend>? AudioBackend { get; init; }

    public IRenderer? Renderer { get; init; }
}
