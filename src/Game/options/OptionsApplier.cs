using Trailbound.Engine;

namespace Trailbound.Game.Options;

/// <summary>
/// Hands the options to the engine pieces that use them (UI scale, display) now and after every change, and
/// remembers the window size the player chose.
/// </summary>
public static class OptionsApplier
{
    public static void Attach(EngineRuntime runtime, GameOptions options)
    {
        Apply(runtime, options);
        options.Changed += o => Apply(runtime, o);
        runtime.Display.WindowResized += (width, height) =>
        {
            if (options.BorderlessFullscreen || (options.WindowWidth == width && options.WindowHeight == height))
            {
                return;
            }

            options.WindowWidth = width;
            options.WindowHeight = height;
            if (options.Clamp().Count == 0 && TrailboundGame.OptionsPath(runtime) is { } path)
            {
                OptionsFile.Save(path, options, runtime.Log);
            }
        };
    }

    private static void Apply(EngineRuntime runtime, GameOptions options)
    {
        runtime.Ui.GlobalScale = options.UiScale;
        var display = runtime.Display;
        display.BorderlessFullscreen = options.BorderlessFullscreen;
        display.WindowWidth = options.WindowWidth;
        display.WindowHeight = options.WindowHeight;
        display.RenderScale = options.RenderScale;
        display.FrameCap = options.FrameCap;
        display.VSync = options.VSync;
        display.ShowFps = options.ShowFps;
        display.MarkChanged();
    }
}
