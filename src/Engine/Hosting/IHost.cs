namespace Trailbound.Engine.Hosting;

/// <summary>Something that runs the engine's frames: the headless host or the window.</summary>
public interface IHost
{
    public EngineRuntime Runtime { get; }

    /// <summary>Seconds of game time one frame lasts (the headless host's fixed step; a window's target frame time).</summary>
    public double FrameTime { get; }

    /// <summary>Runs one frame (polling real input first, in a window).</summary>
    public void StepFrame();
}
