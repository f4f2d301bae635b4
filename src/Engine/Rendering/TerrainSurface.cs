namespace Trailbound.Engine.Rendering;

/// <summary>
/// The layers of a ground material. Each layer is a tiling texture (RGB a pattern around mid grey, alpha its height
/// for blending) times a tint. Low ground turns into high ground between <see cref="HeightLow"/> and
/// <see cref="HeightHigh"/>, steep slopes show <see cref="Steep"/> (projected from the side, so cliffs do not smear),
/// and the mesh's vertex colours paint the rest: red, green and blue are the shares of the <see cref="Painted"/>
/// layers (a trail's worn verge, banks, patches of mud or sand), alpha how bright the ground is (255 = as tinted).
/// </summary>
public sealed class TerrainSurface
{
    /// <summary>How many layers the vertex colours can paint (red, green, blue).</summary>
    public const int PaintedLayers = 3;

    public required TerrainLayer Low { get; init; }

    public required TerrainLayer High { get; init; }

    public required TerrainLayer Steep { get; init; }

    /// <summary>The layers painted by the vertex colours' red, green and blue; a missing or null entry paints nothing.</summary>
    public IReadOnlyList<TerrainLayer?> Painted { get; init; } = [];

    /// <summary>A tiling detail map: red and green tilt the normal up close (a bump map), alpha varies the colour broadly.</summary>
    public required TextureData Detail { get; init; }

    /// <summary>World height where high ground begins to show, in metres.</summary>
    public float HeightLow { get; init; }

    /// <summary>World height where the ground is all high ground.</summary>
    public float HeightHigh { get; init; } = 30f;

    /// <summary>Metres covered by one repeat of a layer's texture.</summary>
    public float Tiling { get; init; } = 6f;

    /// <summary>Slope (1 - normal's up component) where the steep layer is fully shown; it starts at half this.</summary>
    public float SteepSlope { get; init; } = 0.35f;

    /// <summary>The layer painted by a vertex colour channel (0 red, 1 green, 2 blue), or null.</summary>
    public TerrainLayer? PaintedBy(int channel) => channel < Painted.Count ? Painted[channel] : null;
}
