using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The land beyond a level's ground, out to the horizon: square rings round the ground's edge, the first meeting its
/// edge vertex for vertex (so no seam or step shows), each further ring twice as far out with half as many vertices.
/// The ground's own hills go on, the edges' hills and cliffs rise into far ridges, forest sides grow a dark canopy and
/// water sides run down under the sea. Drawn only (the barrier keeps cars off it) with the ground's own material, so its
/// textures go on past the edge; its vertex colours are the ground's paint (see <see cref="GroundPaint"/>): no trail,
/// hollows on the seabed, darker under forest. A few thousand triangles.
/// </summary>
public static class OutskirtsMeshBuilder
{
    private const int MinSideVertices = 12;

    /// <summary>How far the land reaches past the ground's edge: well beyond where the fog hides it.</summary>
    public static float Reach(LoadedLevel level) => MathF.Max(1500f, level.Look.FogEnd * 2f);

    public static Mesh Build(LoadedLevel level)
    {
        Heightfield field = level.Ground;
        TerrainData terrain = level.Data.Terrain!;
        var noise = new ValueNoise(terrain.Seed);
        float half = field.Size / 2f, reach = Reach(level);
        var rings = new List<(float Out, int PerSide)> { (0f, field.Cells) };
        for (float d = field.CellSize; ; d *= 2f)
        {
            int perSide = Math.Max(MinSideVertices, field.Cells >> Math.Max(0, rings.Count - 1));
            rings.Add((MathF.Min(d, reach), perSide));
            if (d >= reach) break;
        }

        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var starts = new List<int>();
        float low = field.Heights.Min(), high = field.Heights.Max();
        for (int r = 0; r < rings.Count; r++)
        {
            starts.Add(positions.Count);
            (float outward, int perSide) = rings[r];
            float ringHalf = half + outward;
            for (int k = 0; k < 4 * perSide; k++)
            {
                Vector2 p = OnSquare(k / (float)perSide, ringHalf);
                Vector3 at;
                if (r == 0)
                {
                    // The ground's own edge vertex, exactly.
                    int ix = (int)MathF.Round((p.X + half) / field.CellSize), iz = (int)MathF.Round((p.Y + half) / field.CellSize);
                    at = field.Vertex(Math.Clamp(ix, 0, field.Cells), Math.Clamp(iz, 0, field.Cells));
                }
                else
                {
                    at = new Vector3(p.X, Height(level, terrain, noise, p.X, p.Y, outward), p.Y);
                }

                positions.Add(at);
                colors.Add(Paint(level, noise, at, outward));
            }
        }

        var indices = new List<int>();
        for (int r = 0; r + 1 < rings.Count; r++)
            Zip(indices, positions, starts[r], 4 * rings[r].PerSide, starts[r + 1], 4 * rings[r + 1].PerSide);
        Vector3[] points = [.. positions];
        return new Mesh(level.Name + " outskirts", points, Normals(points, indices), [.. indices], [.. colors]);
    }

    /// <summary>
    /// The sea along a level's water sides, out to the horizon: a flat grid at sea level over the shore band and
    /// everything beyond those sides (inland it lies under the ground and does not show). Null without water sides.
    /// </summary>
    public static Mesh? Sea(LoadedLevel level)
    {
        if (!level.Edges.HasWater) return null;
        float half = level.Ground.Size / 2f, reach = Reach(level), extent = half + reach;
        const float cell = 50f;
        int cells = (int)MathF.Ceiling(2f * extent / cell);
        var builder = new MeshBuilder { Color = PrimitiveMeshes.ToColor(level.Look.Water, 0.85f).ToColor32() };
        float y = level.Edges.WaterLevel;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                float x0 = -extent + i * cell, z0 = -extent + j * cell;
                if (!NearWater(level, half, x0 + cell / 2f, z0 + cell / 2f, cell)) continue;
                int a = builder.Vertex(new Vector3(x0, y, z0), Vector3.UnitY, new Vector2(x0, z0) / WaterTile);
                int b = builder.Vertex(new Vector3(x0, y, z0 + cell), Vector3.UnitY, new Vector2(x0, z0 + cell) / WaterTile);
                int c = builder.Vertex(new Vector3(x0 + cell, y, z0 + cell), Vector3.UnitY, new Vector2(x0 + cell, z0 + cell) / WaterTile);
                int d = builder.Vertex(new Vector3(x0 + cell, y, z0), Vector3.UnitY, new Vector2(x0 + cell, z0) / WaterTile);
                // Counter-clockwise seen from above: (x0, z0) → (x0, z0+) → (x0+, z0+) turns that way with +Y up.
                builder.Quad(a, b, c, d);
            }
        }

        return builder.ToMesh(level.Name + " sea");
    }

    /// <summary>Metres of water one repeat of the ripple texture covers.</summary>
    private const float WaterTile = 7f;

    private static bool NearWater(LoadedLevel level, float half, float x, float z, float cell)
    {
        for (int side = 0; side < 4; side++)
        {
            if (level.Edges.Sides[side] != EdgeKind.Water) continue;
            (float d, _) = LevelEdges.Side(side, half, x, z);
            if (d < LevelEdges.ShoreWidth + cell) return true;
        }

        return false;
    }

    /// <summary>A point on the square of half-size <paramref name="half"/>, <paramref name="t"/> sides round from the south-west corner, anticlockwise.</summary>
    private static Vector2 OnSquare(float t, float half)
    {
        int side = (int)MathF.Floor(t) % 4;
        float f = t - MathF.Floor(t);
        float a = -half + 2f * half * f;
        return side switch
        {
            0 => new Vector2(a, -half),
            1 => new Vector2(half, a),
            2 => new Vector2(-a, half),
            _ => new Vector2(-half, -a),
        };
    }

    /// <summary>Land past the edge: the ground's hills and rim go on and grow into far ridges; water sides are seabed.</summary>
    private static float Height(LoadedLevel level, TerrainData terrain, ValueNoise noise, float x, float z, float outward)
    {
        float natural = TerrainGenerator.NaturalHeight(terrain, noise, x, z, level.Edges);
        float half = terrain.Size / 2f;
        float shore = Shore(level, half, x, z);
        if (shore >= 1f) return level.Edges.WaterLevel - LevelEdges.SeaDepth - MathF.Min(outward / 40f, 6f);
        float ridges = 0.5f + 0.5f * noise.Fractal(x / 420f + 3.1f, z / 420f - 7.7f, 3, 0.5f, 0.6f);
        float rise = MathF.Max(terrain.Rim, 15f) * 2.5f * ridges * TerrainGenerator.SmoothStep(30f, 600f, outward);
        float canopy = ForestCanopy(level, noise, half, x, z, outward);
        float land = natural + rise + canopy;
        return shore <= 0f ? land : land + (level.Edges.WaterLevel - LevelEdges.SeaDepth - land) * shore;
    }

    /// <summary>How far into the sea a point beyond the edge lies (0 land, 1 open water).</summary>
    private static float Shore(LoadedLevel level, float half, float x, float z)
    {
        if (!level.Edges.HasWater) return 0f;
        float shore = 0f;
        for (int side = 0; side < 4; side++)
        {
            if (level.Edges.Sides[side] != EdgeKind.Water) continue;
            (float d, _) = LevelEdges.Side(side, half, x, z);
            shore = MathF.Max(shore, TerrainGenerator.SmoothStep(LevelEdges.ShoreWidth, 0f, d));
        }

        return shore;
    }

    /// <summary>Forest sides go on as a dark, lumpy canopy a tree's height above the land.</summary>
    private static float ForestCanopy(LoadedLevel level, ValueNoise noise, float half, float x, float z, float outward)
    {
        float canopy = 0f;
        for (int side = 0; side < 4; side++)
        {
            if (level.Edges.Sides[side] != EdgeKind.Forest) continue;
            (float d, _) = LevelEdges.Side(side, half, x, z);
            if (d > 0f) continue;
            canopy = MathF.Max(canopy, TerrainGenerator.SmoothStep(0f, 12f, outward));
        }

        return canopy * (9f + 3f * noise.Sample(x / 9f, z / 9f));
    }

    /// <summary>The ground's paint past the edge: the seabed shows as hollows, forest sides darker, the rest as the ground.</summary>
    private static Color32 Paint(LoadedLevel level, ValueNoise noise, Vector3 at, float outward)
    {
        float half = level.Ground.Size / 2f;
        bool seabed = level.Edges.HasWater && at.Y < level.Edges.WaterLevel;
        bool canopy = outward > 6f && ForestCanopy(level, noise, half, at.X, at.Z, outward) > 1f;
        byte bright = canopy ? (byte)130 : (byte)220;
        return new Color32(0, seabed ? (byte)255 : (byte)0, 0, bright);
    }

    /// <summary>Triangles between two closed rings of points, each step advancing the ring whose next point comes first.</summary>
    private static void Zip(List<int> indices, List<Vector3> positions, int inner, int innerCount, int outer, int outerCount)
    {
        int i = 0, o = 0;
        while (i < innerCount || o < outerCount)
        {
            float ti = (i + 1) / (float)innerCount, to = (o + 1) / (float)outerCount;
            int a = inner + i % innerCount, b = outer + o % outerCount;
            if (o >= outerCount || (i < innerCount && ti <= to))
            {
                Upward(indices, positions, a, inner + (i + 1) % innerCount, b);
                i++;
            }
            else
            {
                Upward(indices, positions, a, outer + (o + 1) % outerCount, b);
                o++;
            }
        }
    }

    /// <summary>A triangle turned to face up (counter-clockwise seen from above).</summary>
    private static void Upward(List<int> indices, List<Vector3> positions, int a, int b, int c)
    {
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.Y >= 0f) indices.AddRange([a, b, c]);
        else indices.AddRange([a, c, b]);
    }

    private static Vector3[] Normals(Vector3[] positions, List<int> indices)
    {
        var normals = new Vector3[positions.Length];
        for (int k = 0; k < indices.Count; k += 3)
        {
            Vector3 n = Vector3.Cross(positions[indices[k + 1]] - positions[indices[k]], positions[indices[k + 2]] - positions[indices[k]]);
            normals[indices[k]] += n;
            normals[indices[k + 1]] += n;
            normals[indices[k + 2]] += n;
        }

        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
