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

    public RaylibRenderer(GameFont font, RaylibScreenCapture capture)
    {
        _world = new WorldRenderer(_textures);
        _ui = new UiRenderer(font, _textures);
        _capture = capture;
    }

    public WorldRenderer World => _world;

    public void Render(EngineRuntime runtime)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        QualityProfile quality = QualityProfile.ForLevel(runtime.Quality.Level);
        _world.Draw(runtime, width, height, quality);
        _ui.Draw(runtime.Ui, height);
        _capture.WritePending();
    }

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
    }
}
