using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Raylib;

/// <summary>How the game's window starts. The defaults are the game's; tests and the benchmark change a few.</summary>
public sealed class WindowOptions
{
    /// <summary>Folder for the progress store, the log and screenshots; null keeps the store in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Scene to start in instead of the game's own start scene.</summary>
    public string? StartScene { get; init; }

    public Log? Log { get; init; }

    public string PackageIdentifier { get; init; } = new EngineOptions().PackageIdentifier;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Trailbound";

    /// <summary>Frames per second at most (0 = as fast as possible); vsync may hold it lower.</summary>
    public int FrameCap { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>
    /// True: every frame moves the game on by exactly one frame at the cap (1/60 s), however long it really took, so
    /// a scripted run plays frame for frame as it does headless, even on a busy machine. False: the real time passes.
    /// </summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>
    /// 4x multisampling of the window. Off by default: the world is smoothed by the renderer's own edge pass, and
    /// on software OpenGL a multisampled window costs a great deal and smooths nothing.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>False: opening an address is only logged (tests must not launch a browser).</summary>
    public bool OpenUrlsWithDesktop { get; init; } = true;

    /// <summary>False: no sound device is tried and the engine's silent backend keeps time instead.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Folder holding the font and its licence; defaults to Assets beside the program.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Runs after the game has configured the engine and before the first scene loads.</summary>
    public Action<EngineRuntime>? BeforeStart { get; init; }
}
