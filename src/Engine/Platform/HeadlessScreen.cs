namespace Trailbound.Engine.Platform;

/// <summary>A pretend window of a fixed size for headless runs.</summary>
public sealed class HeadlessScreen : IScreen
{
    public HeadlessScreen(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Fullscreen { get; set; }
}
