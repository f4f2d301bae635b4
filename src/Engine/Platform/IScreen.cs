namespace Trailbound.Engine.Platform;

/// <summary>The window's drawable size in pixels and its fullscreen state.</summary>
public interface IScreen
{
    public int Width { get; }

    public int Height { get; }

    public bool Fullscreen { get; set; }
}
