using Trailbound.Engine;
using Trailbound.Engine.Audio;

namespace Trailbound.Game.Options;

/// <summary>
/// Hands the options to the engine pieces that use them (UI scale, volume levels, display) now and after every
/// change, and remembers the window size and the fullscreen choice the player made with the window itself.
/// </summary>
public static class OptionsApplier
{
    public static void Attach(EngineRuntime runtime, GameOptions options)
    {
        Apply(runtime, options);
        options.Changed += o => Apply(runtime, o);

        // F11 switches fullscreen in the engine; the choice is the player's and is remembered like the option.
        runtime.Display.FullscreenToggled += () =>
        {
            options.BorderlessFullscreen = runtime.Display.BorderlessFullscreen;
            Save(runtime, options);
            options.NotifyChanged();
        };
        runtime.Display.WindowResized += (width, height) =>
        {
            if (options.BorderlessFullscreen || (options.WindowWidth == width && options.WindowHeight == height))
            {
                return;
            }

            options.WindowWidth = width;
            options.WindowHeight = height;
            if (options.Clamp().Count == 0)
            {
                Save(runtime, options);
            }
        };
    }

    private static void Save(EngineRuntime runtime, GameOptions options)
    {
        if (TrailboundGame.OptionsPath(runtime) is { } path)
        {
            OptionsFile.Save(path, options, runtime.Log);
        }
    }

    private static void Apply(EngineRuntime runtime, GameOptions options)
    {
        runtime.Ui.GlobalScale = options.UiScale;
        AudioLevels levels = runtime.Audio.Levels;
        levels.Master = options.MasterVolume;
        levels.Music = options.MusicVolume;
        levels.Effects = options.EffectsVolume;
        var display = runtime.Display;
        display.BorderlessFullscreen = options.BorderlessFullscreen;
        display.FullscreenMonitor = options.FullscreenMonitor;
        display.WindowWidth = options.WindowWidth;
        display.WindowHeight = options.WindowHeight;
        display.RenderScale = options.RenderScale;
        display.FrameCap = options.FrameCap;
        display.VSync = options.VSync;
        display.ShowFps = options.ShowFps;
        display.MarkChanged();
    }
}
