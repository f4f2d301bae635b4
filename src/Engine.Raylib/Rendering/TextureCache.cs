using Raylib_cs;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>GPU copies of the game's generated textures, re-uploaded only when a texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<TextureData, (Texture2D Texture, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the texture's current version is on the GPU.</summary>
    public bool Holds(TextureData data) => uploaded.TryGetValue(data, out var entry) && entry.Version == data.Version;

    public unsafe Texture2D Get(TextureData data)
    {
        if (uploaded.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version)
            {
                return entry.Texture;
            }

            UnloadTexture(entry.Texture);
        }

        Texture2D texture;
        fixed (byte* pixels = data.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        if (data.Mipmaps)
        {
            GenTextureMipmaps(ref texture);
        }

        // With mipmaps, bilinear picks the nearest smaller copy rather than blending two (trilinear): on a software
        // rasteriser that halves the cost of every ground lookup, and noisy ground textures hide the step.
        SetTextureFilter(texture, data.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        if (data.Tiling)
        {
            SetTextureWrap(texture, TextureWrap.Repeat);
        }

        uploaded[data] = (texture, data.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
        {
            UnloadTexture(entry.Texture);
        }

        uploaded.Clear();
    }
}
