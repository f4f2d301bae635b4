using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Raylib.Rendering.Shaders;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Puts the scene buffer on the window: where the look wants bloom, what glows (the scene's alpha) is gathered into
/// a quarter-size buffer and blurred there in one pass; then the finishing pass smooths edges (where quality allows),
/// adds the bloom and applies the colour grade. Two extra passes at a sixteenth of the pixels each: every buffer
/// switch makes a software rasteriser finish what came before, so there are as few as the picture needs.
/// </summary>
internal sealed class PostProcess : IDisposable
{
    private readonly PostShaders shaders = new();
    private readonly Texture2D black;

    public PostProcess()
    {
        Image image = GenImageColor(1, 1, Color.Black);
        black = LoadTextureFromImage(image);
        UnloadImage(image);
    }

    /// <summary>A 1x1 black texture (no bloom, no shadow map).</summary>
    public Texture2D Black => black;

    /// <param name="output">Where the finished picture goes: the window when null, else this render texture.</param>
    public void Finish(SceneTargets targets, int width, int height, ColorGrade grade, bool bloom, bool antialias, int frame, RenderTexture2D? output = null)
    {
        Texture2D scene = targets.Scene.Texture;
        var flipped = new Rectangle(0, 0, scene.Width, -scene.Height);
        bloom = bloom && grade.Bloom > 0f;
        if (bloom)
        {
            Texture2D quarter = targets.Bloom.Texture;
            BeginTextureMode(targets.BloomScratch);
            shaders.SetGatherTexel(new Vector2(1f / scene.Width, 1f / scene.Height));
            BeginShaderMode(shaders.Gather);
            DrawTexturePro(scene, flipped, new Rectangle(0, 0, quarter.Width, quarter.Height), Vector2.Zero, 0f, Color.White);
            EndShaderMode();
            EndTextureMode();

            Texture2D gathered = targets.BloomScratch.Texture;
            BeginTextureMode(targets.Bloom);
            shaders.SetBlurStep(new Vector2(1f / gathered.Width, 1f / gathered.Height));
            BeginShaderMode(shaders.Blur);
            DrawTexturePro(gathered, new Rectangle(0, 0, gathered.Width, -gathered.Height), new Rectangle(0, 0, gathered.Width, gathered.Height), Vector2.Zero, 0f, Color.White);
            EndShaderMode();
            EndTextureMode();
        }

        shaders.SetComposite(new Vector2(1f / scene.Width, 1f / scene.Height), bloom ? targets.Bloom.Texture : black,
            bloom ? grade.Bloom : 0f, antialias, grade, frame);
        // A scene drawn smaller than the picture is finished at its own size and then only stretched: the full
        // finishing pass's lookups are paid once a scene pixel, not once a window pixel. The plain pass reads the
        // scene once a pixel anyway, so it goes straight onto the picture (one pass and one buffer switch fewer).
        bool stretched = (bloom || antialias) && (scene.Width < width || scene.Height < height);
        if (stretched)
        {
            BeginTextureMode(targets.Finished);
            BeginShaderMode(shaders.Composite);
            DrawTexturePro(scene, flipped, new Rectangle(0, 0, scene.Width, scene.Height), Vector2.Zero, 0f, Color.White);
            EndShaderMode();
            EndTextureMode();
        }

        if (output is { } target)
        {
            BeginTextureMode(target);
        }

        if (stretched)
        {
            Texture2D done = targets.Finished.Texture;
            DrawTexturePro(done, new Rectangle(0, 0, done.Width, -done.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        }
        else
        {
            BeginShaderMode(shaders.Composite);
            DrawTexturePro(scene, flipped, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            EndShaderMode();
        }

        if (output is not null)
        {
            EndTextureMode();
        }
    }

    public void Dispose()
    {
        shaders.Dispose();
        UnloadTexture(black);
    }
}
