using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen buffer the 3D world is drawn into at reduced quality, kept at window size times the render
/// scale and recreated only when either changes.
/// </summary>
internal sealed class SceneBuffer : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes sure the buffer matches the window and scale; returns false when none is needed.</summary>
    public bool Prepare(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 1f)
        {
            Release();
            return false;
        }

        int width = Math.Max(1, (int)(windowWidth * scale));
        int height = Math.Max(1, (int)(windowHeight * scale));
        if (loaded && width == Width && height == Height)
        {
            return true;
        }

        Release();
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Repeat wrapping would bleed the bottom row into the top one when the buffer is stretched.
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        loaded = true;
        Width = width;
        Height = height;
        return true;
    }

    public void Begin() => BeginTextureMode(target);

    public void End() => EndTextureMode();

    /// <summary>Stretches the buffer over the window (render textures are stored upside down).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, windowWidth, windowHeight);
        DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0, Color.White);
    }

    private void Release()
    {
        if (loaded)
        {
            UnloadRenderTexture(target);
            loaded = false;
        }
    }

    public void Dispose() => Release();
}
