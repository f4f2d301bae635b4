namespace Trailbound.Game.Levels;

/// <summary>Generated ground: a square heightmap centred on the origin, from a seed and a few shape numbers.</summary>
public sealed class TerrainData
{
    public int Seed { get; init; }

    /// <summary>Side length of the square in metres.</summary>
    public float Size { get; init; } = 400f;

    /// <summary>Grid cells along each side.</summary>
    public int Cells { get; init; } = 100;

    /// <summary>Height of the hills in metres (peak to mean).</summary>
    public float Height { get; init; } = 10f;

    /// <summary>Typical width of a hill in metres.</summary>
    public float FeatureSize { get; init; } = 120f;

    public int Octaves { get; init; } = 4;

    /// <summary>How much each finer octave keeps (0..1): low is smooth, high is rough.</summary>
    public float Roughness { get; init; } = 0.45f;

    /// <summary>0 rounded hills, 1 sharp ridges.</summary>
    public float Ridges { get; init; }

    /// <summary>Extra height raised along the border so the playfield reads as a valley.</summary>
    public float Rim { get; init; } = 20f;

    /// <summary>Brush strokes laid on the hills (raise, lower, smooth), in order; absent or empty leaves them as generated.</summary>
    public List<TerrainEdit>? Edits { get; init; }
}
