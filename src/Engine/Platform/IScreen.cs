namespace Trailbound.Engine.Platform;

/// <summary>The window's drawable size in pixels and its fullscreen state.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    bool Fullscreen { get; set; }
}
