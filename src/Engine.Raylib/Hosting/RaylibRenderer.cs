using Raylib_cs;
using Trailbound.Engine.Platform;
using Trailbound.Engine.Raylib.Capture;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Raylib.Text;
using Trailbound.Engine.Raylib.Ui;
using Trailbound.Engine.Timing;

namespace Trailbound.Engine.Raylib.Hosting;

/// <summary>
/// The engine's renderer on raylib: the 3D world at the quality level's settings, the UI on top at full
/// resolution, then any screenshot that was asked for (so it shows exactly what the player sees). A picture of the world
/// alone at up to twice the window's size is drawn into a texture of its own before the frame.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly RaylibScreenCapture capture;
    private QualityProfile? profile;
    private int profileLevel;
    private float profileRenderScale;

    public RaylibRenderer(GameFont font, RaylibScreenCapture capture)
    {
        world = new WorldRenderer(textures);
        ui = new UiRenderer(font, textures);
        this.capture = capture;
    }

    public WorldRenderer World => world;

    /// <summary>Whether the UI is drawn (the bench leaves it out of every other frame to find its whole cost).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>The quality level's profile with the player's render scale on top (made only when either changes).</summary>
    private QualityProfile Profile(int level, float renderScale)
    {
        if (profile is null || level != profileLevel || renderScale != profileRenderScale)
        {
            QualityProfile basis = QualityProfile.ForLevel(level);
            profile = basis with { RenderScale = Math.Clamp(basis.RenderScale * renderScale, 0.25f, 1f) };
            profileLevel = level;
            profileRenderScale = renderScale;
        }

        return profile;
    }

    public void Render(EngineRuntime runtime)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        QualityProfile quality = Profile(runtime.Quality.Level, runtime.Display.RenderScale);
        // The UI leaves culling off for the rest of the frame (its batch is drawn at the swap).
        Rlgl.EnableBackfaceCulling();
        if (capture.TakeWorldRequest(out string picture, out int scale))
        {
            SaveWorldPicture(runtime, picture, width * scale, height * scale, quality);
        }

        world.Draw(runtime, width, height, quality);
        runtime.Timings.Lap(FrameStage.WorldDraw);
        if (DrawUi)
        {
            ui.Draw(runtime.Ui, height);
        }

        if (runtime.Display.ShowFps)
        {
            // Under the timer, where no control sits.
            DrawFPS(width / 2 - 40, 104);
        }

        runtime.Timings.Lap(FrameStage.UiDraw);

        this.capture.WritePending();
    }

    /// <summary>The world drawn once more into a texture of its own size, at full render scale, saved as a PNG.</summary>
    private void SaveWorldPicture(EngineRuntime runtime, string path, int width, int height, QualityProfile quality)
    {
        RenderTexture2D target = LoadRenderTexture(width, height);
        try
        {
            world.Draw(runtime, width, height, quality with { RenderScale = 1f }, target);
            Image image = LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first; the scene's alpha says how it glows, not how it shows.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool saved = ExportImage(image, path);
            UnloadImage(image);
            capture.Report(path, saved ? null : $"raylib could not write {path} (check the path and free disk space)");
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        world.Dispose();
        textures.Dispose();
    }
}
