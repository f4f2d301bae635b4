namespace Trailbound.Engine.Rendering;

/// <summary>
/// The layers of a ground material. Each layer is a tiling texture (RGB colour, alpha its height for blending) times a
/// tint. Low ground turns into high ground between <see cref="HeightLow"/> and <see cref="HeightHigh"/>, steep slopes
/// show <see cref="Steep"/> (projected from the side, so cliffs do not smear), and the mesh's vertex colours paint
/// the rest: red is the trail's worn ground, green a carved hollow's bank, blue a darker damp patch.
/// </summary>
public sealed class TerrainSurface
{
    public required TerrainLayer Low { get; init; }

    public required TerrainLayer High { get; init; }

    public required TerrainLayer Steep { get; init; }

    public required TerrainLayer Trail { get; init; }

    public required TerrainLayer Bank { get; init; }

    /// <summary>World height where high ground begins to show, in metres.</summary>
    public float HeightLow { get; init; }

    /// <summary>World height where the ground is all high ground.</summary>
    public float HeightHigh { get; init; } = 30f;

    /// <summary>Metres covered by one repeat of a layer's texture.</summary>
    public float Tiling { get; init; } = 6f;

    /// <summary>Slope (1 - normal's up component) where the steep layer is fully shown; it starts at half this.</summary>
    public float SteepSlope { get; init; } = 0.35f;
}
