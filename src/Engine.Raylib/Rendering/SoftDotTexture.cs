using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>A white disc fading to transparent at its rim: the look of every particle and blob shadow.</summary>
internal sealed class SoftDotTexture : IDisposable
{
    public SoftDotTexture()
    {
        Image image = GenImageGradientRadial(64, 64, 0.1f, Color.White, new Color(255, 255, 255, 0));
        Texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    public void Dispose() => UnloadTexture(Texture);
}
