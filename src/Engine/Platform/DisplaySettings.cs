namespace Trailbound.Engine.Platform;

/// <summary>
/// How the window should be shown, set by the game (its options) and applied by the window backend each frame:
/// borderless fullscreen, the remembered window size, render scale, frame cap, vsync and an FPS counter.
/// The backend reports the window size back so the game can remember it.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Borderless fullscreen instead of a window.</summary>
    public bool BorderlessFullscreen { get; set; }

    /// <summary>Window size to open with (0 = the default 1280x720).</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>The monitor (0 = the first) fullscreen uses; one that is not there means the first.</summary>
    public int FullscreenMonitor { get; set; }

    /// <summary>The monitors' names as the backend last reported them (headless: one pretend monitor).</summary>
    public IReadOnlyList<string> Monitors { get; private set; } = ["Display 1"];

    /// <summary>Fraction of the window's resolution the 3D view is drawn at (0.5..1); the UI stays sharp.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Frames per second cap; 0 = unlimited.</summary>
    public int FrameCap { get; set; } = 60;

    public bool VSync { get; set; } = true;

    public bool ShowFps { get; set; }

    /// <summary>Bumped on every change, so the backend applies only what changed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Raised when the fullscreen key switched fullscreen (the game remembers the choice).</summary>
    public event Action? FullscreenToggled;

    /// <summary>The fullscreen key: switches between fullscreen and the window.</summary>
    public void ToggleFullscreen()
    {
        BorderlessFullscreen = !BorderlessFullscreen;
        MarkChanged();
        FullscreenToggled?.Invoke();
    }

    /// <summary>Raised by the backend when the player resized the window (width, height in pixels).</summary>
    public event Action<int, int>? WindowResized;

    public void ReportWindowSize(int width, int height) => WindowResized?.Invoke(width, height);

    /// <summary>Called by the backend when the monitors it sees changed.</summary>
    public void ReportMonitors(IReadOnlyList<string> names) => Monitors = names.Count > 0 ? names : ["Display 1"];
}
