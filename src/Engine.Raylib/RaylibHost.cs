using System.Diagnostics;
using Raylib_cs;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;
using Trailbound.Engine.Raylib.Audio;
using Trailbound.Engine.Raylib.Capture;
using Trailbound.Engine.Raylib.Hosting;
using Trailbound.Engine.Raylib.Input;
using Trailbound.Engine.Raylib.Platform;
using Trailbound.Engine.Raylib.Text;

namespace Trailbound.Engine.Raylib;

/// <summary>
/// Runs the game in a real window: opens it (resizable, 1280x720, vsync and a frame cap), fills the engine's
/// platform seams with raylib's (screen, renderer, input, audio, capture, opener), and steps frames with the
/// real clock (or one fixed frame time each, see <see cref="WindowOptions.FixedFrameTime"/>) until the window closes
/// or the game quits. Disposing flushes the progress store and closes it all.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    public const string NoDisplayMessage = "there is no display to open the game's window on. " + UseAnotherDisplay;

    private const string UseAnotherDisplay =
        "Run with --headless, or start a virtual screen, for example: xvfb-run -a -s \"-screen 0 1280x720x24\" trailbound";

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioBackend? audio;
    private readonly RaylibInput input;
    private readonly GameFont font;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool fixedFrameTime;
    private double lastFrameStart;
    private bool disposed;
    // Nothing is applied until the game sets the display (version 0 means the window options stand).
    private int displayVersion;
    private int reportedMonitors;

    /// <exception cref="WindowUnavailableException">No display, or no OpenGL 3.3.</exception>
    public RaylibHost(IGameDefinition game, WindowOptions options)
    {
        Log log = options.Log ?? new Log();
        OpenWindow(options);
        FrameTime = options.FrameCap > 0 ? 1.0 / options.FrameCap : 1.0 / 60.0;
        fixedFrameTime = options.FixedFrameTime;
        try
        {
            string assets = options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets");
            font = GameFont.Load(assets, log.Warning);
            this.audio = options.Audio ? RaylibAudioBackend.TryOpen(log) : null;
            ScreenCapture = new RaylibScreenCapture(log);
            renderer = new RaylibRenderer(font, ScreenCapture);
            RaylibAudioBackend? audio = this.audio;
            Runtime = new EngineRuntime(new EngineOptions
            {
                DataDirectory = options.DataDirectory,
                Log = log,
                Screen = new RaylibScreen(),
                Application = new RaylibApplication(log, options.PackageIdentifier, options.OpenUrlsWithDesktop),
                Capture = ScreenCapture,
                AudioBackend = audio is null ? null : _ => audio,
                Renderer = renderer,
            });
            Runtime.Ui.FontMetrics = font;
            input = new RaylibInput(Runtime.Input);
            game.Configure(Runtime);
            options.BeforeStart?.Invoke(Runtime);
            Runtime.Scenes.LoadImmediately(options.StartScene ?? game.StartScene);
        }
        catch
        {
            // Leave no window, sound device or open log behind when the game cannot start; the caller reports it.
            Runtime?.Dispose();
            this.audio?.Dispose();
            CloseWindow();
            throw;
        }

        lastFrameStart = clock.Elapsed.TotalSeconds;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The target frame time (the frame cap); real frames last what the clock says.</summary>
    public double FrameTime { get; }

    /// <summary>Screenshots (the window test reads where the last one went).</summary>
    internal RaylibScreenCapture ScreenCapture { get; }

    /// <summary>The world renderer (the benchmark and tests read draw counts and the camera).</summary>
    internal Rendering.WorldRenderer World => renderer.World;

    /// <summary>The renderer (the bench turns the UI off for some frames).</summary>
    internal RaylibRenderer Renderer => renderer;

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => WindowShouldClose() || Runtime.QuitRequested;

    /// <summary>
    /// The executable's window start-up: opens the window, runs the game until the player closes it, the game quits
    /// or <paramref name="frames"/> frames have run, and closes everything (the store is flushed). With no display
    /// it prints what to do instead and returns 2; a scene that does not exist also returns 2.
    /// </summary>
    public static int Run(IGameDefinition game, WindowOptions options, int? frames = null)
    {
        RaylibHost host;
        try
        {
            host = new RaylibHost(game, options);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            options.Log?.Dispose();
            return 2;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            options.Log?.Dispose();
            return 2;
        }

        using (host)
        {
            int limit = frames ?? int.MaxValue;
            for (int frame = 0; frame < limit && !host.ShouldClose; frame++)
            {
                host.StepFrame();
            }
        }

        return 0;
    }

    /// <summary>One frame: read the window's input, run the engine's frame (which draws), show it.</summary>
    public void StepFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        double delta = now - lastFrameStart;
        lastFrameStart = now;
        // Window keys (fullscreen) are the game's, read from the engine's input like every other key, so a
        // scripted run or a test can press them too.
        input.Poll();
        ApplyDisplaySettings();

        BeginDrawing();
        Runtime.RunFrame(fixedFrameTime ? FrameTime : delta);
        LastSubmitMilliseconds = (clock.Elapsed.TotalSeconds - now) * 1000.0;
        EndDrawing();
    }

    /// <summary>
    /// Milliseconds the last frame took up to the moment it was handed to the window to show (its work on the CPU,
    /// with the off-screen passes the software rasteriser finished on the way), without the present.
    /// </summary>
    internal double LastSubmitMilliseconds { get; private set; }

    /// <summary>
    /// Applies what the game asked of the window (fullscreen, size, frame cap, vsync) when it changed, and tells the
    /// game when the player resized the window, so the size can be remembered.
    /// </summary>
    private void ApplyDisplaySettings()
    {
        DisplaySettings display = Runtime.Display;
        if (display.Version != displayVersion)
        {
            displayVersion = display.Version;
            ApplyFullscreen(display);
            if (!display.BorderlessFullscreen && display.WindowWidth > 0 && display.WindowHeight > 0
                && (display.WindowWidth != GetScreenWidth() || display.WindowHeight != GetScreenHeight()))
            {
                SetWindowSize(display.WindowWidth, display.WindowHeight);
            }

            SetTargetFPS(display.FrameCap);
            if (display.VSync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (IsWindowResized() && !Runtime.Screen.Fullscreen)
        {
            display.ReportWindowSize(GetScreenWidth(), GetScreenHeight());
        }

        int monitors = GetMonitorCount();
        if (monitors != reportedMonitors)
        {
            reportedMonitors = monitors;
            var names = new string[monitors];
            for (int i = 0; i < monitors; i++)
            {
                names[i] = GetMonitorName_(i) is { Length: > 0 } name ? name : $"Display {i + 1}";
            }

            display.ReportMonitors(names);
        }
    }

    /// <summary>Fullscreen goes to the chosen monitor: the window moves there first, then covers it.</summary>
    private void ApplyFullscreen(DisplaySettings display)
    {
        IScreen screen = Runtime.Screen;
        if (!display.BorderlessFullscreen)
        {
            screen.Fullscreen = false;
            return;
        }

        int count = GetMonitorCount();
        int monitor = display.FullscreenMonitor >= 0 && display.FullscreenMonitor < count ? display.FullscreenMonitor : 0;
        if (screen.Fullscreen && GetCurrentMonitor() != monitor)
        {
            screen.Fullscreen = false;
        }

        if (!screen.Fullscreen)
        {
            if (count > 1)
            {
                SetWindowMonitor(monitor);
            }

            screen.Fullscreen = true;
        }
    }

    private static void OpenWindow(WindowOptions options)
    {
        if (OperatingSystem.IsLinux())
        {
            CheckLinuxDisplay();
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            throw new WindowUnavailableException(NoDisplayMessage + " (the window system refused to open a window; raylib's log above says why)");
        }

        SetWindowMinSize(640, 360);
        // Escape belongs to the game (pause, back); closing is the window's button or the game's own quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(options.FrameCap);
    }

    private static void CheckLinuxDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                throw new WindowUnavailableException(NoDisplayMessage);
            }

            return;
        }

        string? problem = X11DisplayProbe.Check() switch
        {
            X11DisplayState.NoAnswer => "does not answer",
            X11DisplayState.NoOpenGl => "has no OpenGL (its X server lacks the GLX extension)",
            _ => null,
        };
        if (problem is not null)
        {
            throw new WindowUnavailableException($"the display \"{display}\" (from DISPLAY) {problem}, so there is no usable display. {UseAnotherDisplay}");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Runtime.Dispose();
        renderer.Dispose();
        font.Dispose();
        this.audio?.Dispose();
        CloseWindow();
    }
}
