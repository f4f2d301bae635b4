namespace Trailbound.Game.Levels;

/// <summary>
/// The natural bounds of a level, side by side (north is +z, east +x): hills, cliffs, forest or water in front of the
/// barrier, and how they shape the ground near the edge. <see cref="Rim"/> is the height they add to the natural
/// ground; <see cref="Shore"/> how far a point is pulled down into water (sea level is set once the trail's height is
/// known: <see cref="WaterLevel"/>).
/// </summary>
public sealed class LevelEdges(EdgeKind north, EdgeKind east, EdgeKind south, EdgeKind west)
{
    /// <summary>Metres over which the ground falls from the land into deep water at a shore.</summary>
    public const float ShoreWidth = 70f;

    /// <summary>How far under sea level the bed lies at the edge, in metres.</summary>
    public const float SeaDepth = 3.5f;

    private readonly EdgeKind[] sides = [north, east, south, west];

    public static LevelEdges AllHills => new(EdgeKind.Hills, EdgeKind.Hills, EdgeKind.Hills, EdgeKind.Hills);

    /// <summary>Sides in the order north, east, south, west.</summary>
    public IReadOnlyList<EdgeKind> Sides => sides;

    public bool HasWater => Array.IndexOf(sides, EdgeKind.Water) >= 0;

    /// <summary>Height of the sea, a little under the lowest point of the trail (set when the ground is made).</summary>
    public float WaterLevel { get; set; }

    /// <summary>Distance from (x, z) to side <paramref name="side"/>'s edge, and the coordinate along that side.</summary>
    public static (float ToEdge, float Along) Side(int side, float half, float x, float z) => side switch
    {
        0 => (half - z, x),
        1 => (half - x, -z),
        2 => (half + z, -x),
        _ => (half + x, z),
    };

    /// <summary>The height the edges add at (x, z): hills and cliffs rising, forest edges a low bank.</summary>
    public float Rim(TerrainData terrain, ValueNoise noise, float x, float z)
    {
        float half = terrain.Size / 2f;
        float width = MathF.Max(30f, terrain.Size * 0.1f);
        float rim = 0f;
        for (int side = 0; side < 4; side++)
        {
            (float d, float along) = Side(side, half, x, z);
            if (d > width * 1.7f) continue;
            // Hills rise and fall along the edge, and reach in further here and there, instead of standing as one wall.
            float swell = 0.5f + 0.5f * noise.Fractal(along / 150f + side * 13.7f, 91.3f, 2, 0.5f, 0f);
            float wander = 0.5f + 0.5f * noise.Fractal(along / 70f + side * 5.1f, 17.9f, 3, 0.5f, 0f);
            float reach = width * (0.55f + 1.1f * wander);
            float h = sides[side] switch
            {
                EdgeKind.Hills => terrain.Rim * (0.3f + 1.3f * swell) * TerrainGenerator.SmoothStep(reach, 0f, d),
                // Rock faces: a steep jagged wall over a short bank, higher in some places than others.
                EdgeKind.Cliffs => terrain.Rim * (0.7f + 1.1f * swell) * TerrainGenerator.SmoothStep(reach * 0.5f, reach * 0.3f, d)
                    + terrain.Rim * 0.3f * TerrainGenerator.SmoothStep(reach * 1.1f, reach * 0.5f, d),
                EdgeKind.Forest => terrain.Rim * 0.3f * (0.5f + swell) * TerrainGenerator.SmoothStep(reach, 0f, d),
                _ => 0f,
            };
            rim = MathF.Max(rim, h);
        }

        return rim;
    }

    /// <summary>How much of the way into the sea (x, z) lies: 0 on land, 1 at the edge of a water side.</summary>
    public float Shore(float half, float x, float z)
    {
        float shore = 0f;
        for (int side = 0; side < 4; side++)
        {
            if (sides[side] != EdgeKind.Water) continue;
            (float d, _) = Side(side, half, x, z);
            shore = MathF.Max(shore, TerrainGenerator.SmoothStep(ShoreWidth, ShoreWidth * 0.2f, d));
        }

        return shore;
    }
}
