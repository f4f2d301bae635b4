namespace Trailbound.Game.Levels;

/// <summary>
/// Fine relief laid on the trail over a stretch, finer than the ground's grid: rollers, corrugations, ruts or loose
/// rock. <see cref="Offset"/> is the height above the pressed ground at <c>s</c> metres along the route and <c>u</c>
/// metres to the right of its centre line; it fades in and out over the stretch's ends and to nothing at the trail's
/// edges, so the ground meets it without a step.
/// </summary>
public sealed record TrailDetail(LevelObjectKind Kind, float From, float To, float Height, float Spacing, int Seed)
{
    /// <summary>Metres over which the relief fades in at each end.</summary>
    public const float Fade = 2.5f;

    /// <summary>Half the distance between a car's wheel tracks, where ruts are worn.</summary>
    public const float RutTrack = 0.9f;

    /// <summary>Metres between rows of the mesh that carries the relief: fine enough for its smallest wave.</summary>
    public float RowStep => Kind switch
    {
        LevelObjectKind.Washboard => MathF.Min(0.25f, Spacing / 3f),
        LevelObjectKind.Ruts => 1f,
        _ => 0.5f,
    };

    /// <summary>Metres between the mesh's columns across the trail.</summary>
    public float ColumnStep => Kind switch
    {
        LevelObjectKind.Ruts => 0.3f,
        LevelObjectKind.Washboard => 1f,
        _ => 0.5f,
    };

    public float Offset(float s, float u, float halfRoad)
    {
        float along = TerrainGenerator.SmoothStep(From, From + Fade, s) * TerrainGenerator.SmoothStep(To, To - Fade, s);
        float across = TerrainGenerator.SmoothStep(halfRoad + 0.5f, halfRoad - 0.5f, MathF.Abs(u));
        float envelope = along * across;
        if (envelope <= 0f) return 0f;
        float local = s - From;
        float shape = Kind switch
        {
            // Rollers set slightly diagonal, so the car pitches and rocks from side to side over them.
            LevelObjectKind.Bumps => Squared(MathF.Sin(MathF.PI * (local / Spacing + 0.2f * u / halfRoad))),
            LevelObjectKind.Washboard => 0.5f - 0.5f * MathF.Cos(MathF.Tau * local / Spacing),
            // Raised ground everywhere but in the two tracks worn by wheels.
            LevelObjectKind.Ruts => (1f - TerrainGenerator.SmoothStep(0.42f, 0.15f, MathF.Abs(MathF.Abs(u) - RutTrack)))
                * (0.85f + 0.15f * MathF.Sin(local / 3.7f)),
            _ => Rocks(local, u),
        };
        return Height * shape * envelope;
    }

    private static float Squared(float x) => x * x;

    // Loose rock: lumps of varied height about a metre apart.
    private float Rocks(float s, float u)
    {
        var noise = new ValueNoise(Seed);
        float n = noise.Sample(s / 1.1f, u / 1.1f) * 0.7f + noise.Sample(s / 0.45f + 7.3f, u / 0.45f) * 0.3f;
        float lump = MathF.Max(0f, n + 0.15f);
        return MathF.Min(1f, lump * 1.5f);
    }
}
