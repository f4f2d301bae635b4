namespace Trailbound.Engine.Core;

/// <summary>A colour of four 8-bit channels (UI vertices, textures).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 Black => new(0, 0, 0, 255);

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
