namespace Trailbound.Engine.Rendering;

/// <summary>Pixels made by the game's own code (RGBA, 8 bits a channel, rows from the top). The backend uploads it once.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture {name}: {rgba.Length} bytes do not make {width}x{height} RGBA pixels.");
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Repeats across a surface (ground, road) instead of stopping at its edges.</summary>
    public bool Tiling { get; init; }

    /// <summary>Smaller copies for distant surfaces, so a tiling texture does not sparkle far away.</summary>
    public bool Mipmaps { get; init; }

    /// <summary>Bumped when the pixels change, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
