using Trailbound.Engine.Platform;
using Trailbound.Engine.Raylib.Capture;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Raylib.Text;
using Trailbound.Engine.Raylib.Ui;

namespace Trailbound.Engine.Raylib.Hosting;

/// <summary>
/// The engine's renderer on raylib: the 3D world at the quality level's settings, the UI on top at full
/// resolution, then any screenshot that was asked for (so it shows exactly what the player sees).
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly RaylibScreenCapture _capture;
    private QualityProfile? _profile;
    private int _profileLevel;
    private float _profileRenderScale;

    public RaylibRenderer(GameFont font, RaylibScreenCapture capture)
    {
        _world = new WorldRenderer(_textures);
        _ui = new UiRenderer(font, _textures);
        _capture = capture;
    }

    public WorldRenderer World => _world;

    /// <summary>The quality level's profile with the player's render scale on top (made only when either changes).</summary>
    private QualityProfile Profile(int level, float renderScale)
    {
        if (_profile is null || level != _profileLevel || renderScale != _profileRenderScale)
        {
            QualityProfile basis = QualityProfile.ForLevel(level);
            _profile = basis with { RenderScale = Math.Clamp(basis.RenderScale * renderScale, 0.25f, 1f) };
            _profileLevel = level;
            _profileRenderScale = renderScale;
        }

        return _profile;
    }

    public void Render(EngineRuntime runtime)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        QualityProfile quality = Profile(runtime.Quality.Level, runtime.Display.RenderScale);
        _world.Draw(runtime, width, height, quality);
        _ui.Draw(runtime.Ui, height);
        if (runtime.Display.ShowFps)
        {
            // Under the timer, where no control sits.
            DrawFPS(width / 2 - 40, 104);
        }

        _capture.WritePending();
    }

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
    }
}
