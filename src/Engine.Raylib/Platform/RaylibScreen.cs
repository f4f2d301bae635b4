using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Raylib.Platform;

/// <summary>
/// The window's size as the engine sees it. Fullscreen is borderless at the monitor's resolution: switching is
/// instant and never changes the monitor's video mode.
/// </summary>
internal sealed class RaylibScreen : IScreen
{
    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    public bool Fullscreen
    {
        get => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
            {
                ToggleBorderlessWindowed();
            }
        }
    }
}
