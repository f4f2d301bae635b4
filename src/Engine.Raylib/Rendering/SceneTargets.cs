using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen buffers the world is drawn into: the scene at the window's size times the render scale (alpha holds
/// how much each pixel glows), the finished picture at the same size (stretched to the window afterwards, so the
/// finishing pass shades each scene pixel once instead of every window pixel), and two quarter-size buffers the bloom
/// is gathered and blurred in. Remade only when the window or the scale changes.
/// </summary>
internal sealed class SceneTargets : IDisposable
{
    private RenderTexture2D scene;
    private RenderTexture2D finished;
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    private bool loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Scene => scene;

    /// <summary>The finished picture at the scene's size, when the scene is drawn smaller than the window and finished in full (edges, bloom).</summary>
    public RenderTexture2D Finished => finished;

    /// <summary>Where the gathered glow ends up after its blur.</summary>
    public RenderTexture2D Bloom => bloomA;

    /// <summary>The blur's intermediate buffer.</summary>
    public RenderTexture2D BloomScratch => bloomB;

    public void Prepare(int windowWidth, int windowHeight, float scale)
    {
        int width = Math.Max(1, (int)(windowWidth * Math.Clamp(scale, 0.1f, 1f)));
        int height = Math.Max(1, (int)(windowHeight * Math.Clamp(scale, 0.1f, 1f)));
        if (loaded && width == Width && height == Height)
        {
            return;
        }

        Release();
        scene = Load(width, height);
        finished = Load(width, height);
        bloomA = Load(Math.Max(1, width / 4), Math.Max(1, height / 4));
        bloomB = Load(Math.Max(1, width / 4), Math.Max(1, height / 4));
        loaded = true;
        Width = width;
        Height = height;
    }

    private static RenderTexture2D Load(int width, int height)
    {
        RenderTexture2D target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Repeat wrapping would bleed the bottom row into the top one when the buffer is stretched.
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Release()
    {
        if (loaded)
        {
            UnloadRenderTexture(scene);
            UnloadRenderTexture(finished);
            UnloadRenderTexture(bloomA);
            UnloadRenderTexture(bloomB);
            loaded = false;
        }
    }

    public void Dispose() => Release();
}
