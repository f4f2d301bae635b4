namespace Trailbound.Game.Levels;

/// <summary>
/// One brush stroke on the generated ground, as the level editor records it: the brush, its radius and strength, and
/// the points the stroke passed through. Strokes are applied in file order on top of the seed's hills, before the
/// trail is pressed in, so the trail follows raised and lowered ground.
/// </summary>
public sealed class TerrainEdit
{
    /// <summary>"raise", "lower" or "smooth".</summary>
    public string? Brush { get; init; }

    /// <summary>Metres from a point to where the brush fades out.</summary>
    public float Radius { get; init; } = 12f;

    /// <summary>Raise and lower: metres at the stroke's centre line. Smooth: how far toward the local average (0 to 1).</summary>
    public float Strength { get; init; } = 1f;

    /// <summary>The stroke's path as [x, z] pairs in metres.</summary>
    public float[][]? Points { get; init; }
}
