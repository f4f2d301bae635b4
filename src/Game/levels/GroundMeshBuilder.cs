using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// Turns a level's heightfield and trail into meshes: the whole ground in one vertex-coloured mesh (grass to rock by
/// height and slope, ground of another surface in its colour, the trail's dirt pressed into it, dark banks in
/// hollows; its colliders are cut from it), the drawn ground in square chunks with coarser copies for far away
/// (painted for the terrain shader, see <see cref="GroundPaint"/>), and the road ribbon in lengths with edge lines
/// and a verge that fades into the ground; patches of mud, sand or water show on both.
/// </summary>
public static class GroundMeshBuilder
{
    /// <summary>Height of the road ribbon above the pressed ground, enough to never flicker through it.</summary>
    public const float RibbonLift = 0.12f;

    /// <summary>Grid cells along a side of a drawn chunk.</summary>
    public const int ChunkCells = 16;

    /// <summary>Every how many grid vertices each level of detail keeps (1 = all of them).</summary>
    public static readonly int[] LodSteps = [1, 2, 4];

    /// <summary>Distance from the eye (to a chunk's bounds) where each coarser copy takes over, in metres.</summary>
    public static readonly float[] LodDistances = [0f, 90f, 190f];

    /// <summary>Metres of road per texture repeat along the ribbon.</summary>
    public const float RoadTextureLength = 9f;

    /// <summary>Rows of the ribbon in one drawn length (about a hundred metres).</summary>
    private const int RibbonRowsPerPiece = 48;

    /// <summary>How far the road's colour fades out over the ground beyond its edges, in metres.</summary>
    internal const float Verge = 0.9f;

    public static MeshArrays Ground(LoadedLevel level)
    {
        Heightfield field = level.Ground;
        LevelLook look = level.Look;
        int side = field.Cells + 1;
        var positions = new Vector3[side * side];
        var normals = new Vector3[positions.Length];
        var colors = new LevelColor[positions.Length];
        float low = float.MaxValue, high = float.MinValue;
        foreach (float h in field.Heights) { low = MathF.Min(low, h); high = MathF.Max(high, h); }
        float range = MathF.Max(1f, high - low);
        float halfRoad = level.RoadWidth / 2f;
        for (int iz = 0; iz < side; iz++)
        {
            for (int ix = 0; ix < side; ix++)
            {
                int v = field.VertexIndex(ix, iz);
                positions[v] = field.Vertex(ix, iz);
                normals[v] = field.Normal(ix, iz);
                LevelColor natural = GroundColor(look, field, v, (field.Heights[v] - low) / range, normals[v].Y, halfRoad, ix, iz);
                GroundSurface kind = level.Surfaces.NaturalAt(v);
                if (kind != level.Surfaces.Ground) natural = natural.Lerp(SurfaceColor(kind, look), 0.8f);
                colors[v] = WithPatches(level, natural, positions[v]);
            }
        }

        var indices = new int[field.Cells * field.Cells * 6];
        int k = 0;
        for (int iz = 0; iz < field.Cells; iz++)
        {
            for (int ix = 0; ix < field.Cells; ix++)
            {
                int v00 = field.VertexIndex(ix, iz), v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
                // Same diagonal as Heightfield.HeightAt; counter-clockwise seen from above.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
            }
        }
        return new MeshArrays(positions, normals, colors, indices);
    }

    private static LevelColor GroundColor(LevelLook look, Heightfield field, int v, float height01, float upness,
        float halfRoad, int ix, int iz)
    {
        LevelColor c = look.GroundLow.Lerp(look.GroundHigh, TerrainGenerator.SmoothStep(0.35f, 0.9f, height01));
        c = c.Lerp(look.Rock, TerrainGenerator.SmoothStep(0.9f, 0.75f, upness));
        if (field.Carved[v]) c = c.Lerp(look.Rock.Scale(0.6f), 0.7f);
        float d = field.RoadDistance[v];
        float edge = halfRoad + field.CellSize * 0.6f;
        if (d < edge + field.CellSize) c = look.Road.Scale(0.85f).Lerp(c, TerrainGenerator.SmoothStep(edge, edge + field.CellSize, d));
        // A little per-vertex mottle so wide slopes do not look like plastic.
        uint hash = (uint)(ix * 73856093) ^ (uint)(iz * 19349663);
        hash ^= hash >> 13;
        hash *= 0x5bd1e995;
        float mottle = 0.93f + (hash & 0xFF) / 255f * 0.14f;
        return c.Scale(mottle);
    }

    /// <summary>
    /// One drawn chunk of ground (cells <paramref name="x0"/>..<paramref name="x1"/> by <paramref name="z0"/>..<paramref name="z1"/>)
    /// keeping every <paramref name="step"/>-th vertex. Normals and paint come from the full grid, so a coarse copy is
    /// lit and painted like the fine one; a skirt hangs from every edge, so where a coarse chunk meets a finer one no
    /// crack opens between them.
    /// </summary>
    public static Mesh Chunk(string name, LoadedLevel level, GroundPaint paint, int x0, int z0, int x1, int z1, int step)
    {
        Heightfield field = level.Ground;
        List<int> xs = Samples(x0, x1, step), zs = Samples(z0, z1, step);
        int columns = xs.Count, rows = zs.Count;
        var positions = new List<Vector3>(columns * rows + 2 * (columns + rows));
        var normals = new List<Vector3>(positions.Capacity);
        var colors = new List<Color32>(positions.Capacity);
        var indices = new List<int>((columns - 1) * (rows - 1) * 6);
        foreach (int iz in zs)
        {
            foreach (int ix in xs)
            {
                positions.Add(field.Vertex(ix, iz));
                normals.Add(field.Normal(ix, iz));
                colors.Add(paint.Colors[field.VertexIndex(ix, iz)]);
            }
        }

        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int v00 = r * columns + c, v10 = v00 + 1, v01 = v00 + columns, v11 = v01 + 1;
                // Same diagonal as Heightfield.HeightAt; counter-clockwise seen from above.
                indices.AddRange([v00, v01, v11, v00, v11, v10]);
            }
        }

        // The skirt's depth covers the largest height a coarse edge can miss between its vertices.
        float skirt = 1f + field.CellSize * step * 0.5f;
        AddSkirt(positions, normals, colors, indices, Enumerable.Range(0, columns), -Vector3.UnitZ, skirt);
        AddSkirt(positions, normals, colors, indices, Enumerable.Range(0, columns).Select(c => (rows - 1) * columns + c), Vector3.UnitZ, skirt);
        AddSkirt(positions, normals, colors, indices, Enumerable.Range(0, rows).Select(r => r * columns), -Vector3.UnitX, skirt);
        AddSkirt(positions, normals, colors, indices, Enumerable.Range(0, rows).Select(r => r * columns + columns - 1), Vector3.UnitX, skirt);
        return new Mesh(name, [.. positions], [.. normals], [.. indices], [.. colors]);
    }

    private static List<int> Samples(int from, int to, int step)
    {
        var samples = new List<int>();
        for (int i = from; i < to; i += step) samples.Add(i);
        samples.Add(to);
        return samples;
    }

    /// <summary>A strip hanging down from the edge vertices given in order, facing <paramref name="outward"/>.</summary>
    private static void AddSkirt(List<Vector3> positions, List<Vector3> normals, List<Color32> colors, List<int> indices,
        IEnumerable<int> edge, Vector3 outward, float depth)
    {
        int[] top = [.. edge];
        int first = positions.Count;
        foreach (int v in top)
        {
            positions.Add(positions[v] - new Vector3(0f, depth, 0f));
            normals.Add(normals[v]);
            colors.Add(colors[v]);
        }

        for (int i = 0; i + 1 < top.Length; i++)
        {
            int a = top[i], b = top[i + 1], c = first + i, d = first + i + 1;
            // Counter-clockwise seen from outside: which way round depends on the edge's direction.
            bool facesOut = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), outward) > 0f;
            if (facesOut) indices.AddRange([a, b, c, b, d, c]);
            else indices.AddRange([a, c, b, b, c, d]);
        }
    }

    /// <summary>The colour a surface shows where it is not the level's own ground (the look's colours where it has one).</summary>
    public static LevelColor SurfaceColor(GroundSurface kind, LevelLook look) => kind switch
    {
        GroundSurface.Road => look.Road,
        GroundSurface.Dirt => look.Road.Lerp(new LevelColor(120, 96, 70), 0.5f),
        GroundSurface.Grass => look.GroundLow,
        GroundSurface.Sand => new LevelColor(216, 192, 136),
        GroundSurface.Snow => new LevelColor(236, 241, 246),
        GroundSurface.Mud => new LevelColor(82, 62, 42),
        GroundSurface.ShallowWater => look.Water.Lerp(new LevelColor(70, 90, 100), 0.35f),
        _ => look.Rock,
    };

    /// <summary>Patches show in their surface's colour, blended over a metre and a half at their edges.</summary>
    private static LevelColor WithPatches(LoadedLevel level, LevelColor color, Vector3 at)
    {
        foreach (SurfacePatch patch in level.Surfaces.Patches)
        {
            float t = TerrainGenerator.SmoothStep(-0.75f, 0.75f, patch.Inset(at.X, at.Z));
            if (t > 0f) color = color.Lerp(SurfaceColor(patch.Surface, level.Look), t * 0.9f);
        }

        return color;
    }

    /// <summary>
    /// The road surface in lengths of about a hundred metres: a strip following the trail with light edge lines, just
    /// above the ground it lies on (so it dips through fords and mud pits and rides over crests with it), its colour
    /// fading out over a verge at both sides. Stretches of relief draw their own surface and bridges their decks, so
    /// the strip leaves them out; over crests and jumps its rows are closer, to follow the lip. Texture coordinates
    /// run across the strip (0..1) and along it (one repeat per <see cref="RoadTextureLength"/> metres).
    /// </summary>
    public static List<Mesh> Road(LoadedLevel level)
    {
        RoutePath route = level.Route;
        LevelLook look = level.Look;
        float half = level.RoadWidth / 2f;
        float[] across = [-half - Verge, -half, -half + 0.25f, -half + 0.32f, half - 0.32f, half - 0.25f, half, half + Verge];
        bool[] edge = [false, true, true, false, false, true, true, false];
        bool[] verge = [true, false, false, false, false, false, false, true];
        List<(float From, float To)> gaps = [.. level.Shape.Details.Select(d => (d.From, d.To)),
            .. level.Features.Where(f => f.Kind == LevelObjectKind.Bridge).Select(f => (f.From, f.To))];
        List<(float From, float To)> fine = [.. level.Features
            .Where(f => f.Kind is LevelObjectKind.Jump or LevelObjectKind.Crest).Select(f => (f.From, f.To))];
        List<float> rows = RowPositions(route.Length, gaps, fine);

        var positions = new Vector3[rows.Count * across.Length];
        var normals = new Vector3[positions.Length];
        var colors = new Color32[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < rows.Count; r++)
        {
            float s = rows[r];
            Vector3 centre = route.PointAt(s);
            Vector2 right = route.RightAt(s);
            Vector3 right3 = new(right.X, 0f, right.Y);
            LevelColor road = SurfaceShade(level.Surfaces.TrailAt(route.IndexAt(s)), level);
            for (int a = 0; a < across.Length; a++)
            {
                int v = r * across.Length + a;
                Vector3 p = centre + right3 * across[a];
                positions[v] = new Vector3(p.X, level.Ground.HeightAt(p.X, p.Z) + RibbonLift, p.Z);
                LevelColor c = WithPatches(level, edge[a] ? look.RoadEdge : road, positions[v]);
                colors[v] = new Color32(c.R, c.G, c.B, verge[a] ? (byte)0 : (byte)255);
                uvs[v] = new Vector2((across[a] + half + Verge) / (2f * (half + Verge)), s / RoadTextureLength);
            }
        }

        for (int r = 0; r < rows.Count; r++)
        {
            int back = Math.Max(r - 1, 0), ahead = Math.Min(r + 1, rows.Count - 1);
            for (int a = 0; a < across.Length; a++)
            {
                Vector3 along = positions[ahead * across.Length + a] - positions[back * across.Length + a];
                Vector3 side = positions[r * across.Length + across.Length - 1] - positions[r * across.Length];
                Vector3 n = Vector3.Cross(side, along);
                if (n.Y < 0f) n = -n;
                normals[r * across.Length + a] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        var pieces = new List<Mesh>();
        for (int start = 0; start + 1 < rows.Count; start += RibbonRowsPerPiece)
        {
            int end = Math.Min(start + RibbonRowsPerPiece, rows.Count - 1);
            var indices = new List<int>((end - start) * (across.Length - 1) * 6);
            for (int r = start; r < end; r++)
            {
                float middle = (rows[r] + rows[r + 1]) / 2f;
                if (gaps.Exists(g => middle > g.From && middle < g.To)) continue;
                for (int a = 0; a + 1 < across.Length; a++)
                {
                    int v0 = (r - start) * across.Length + a, v1 = v0 + 1, v2 = v0 + across.Length, v3 = v2 + 1;
                    // Right is −X when heading +Z, so (v0, v1, v2) turns counter-clockwise seen from above.
                    indices.AddRange([v0, v1, v2, v1, v3, v2]);
                }
            }

            if (indices.Count == 0) continue;
            Range span = (start * across.Length)..((end + 1) * across.Length);
            pieces.Add(new Mesh($"{level.Name} road {pieces.Count}", positions[span], normals[span], [.. indices], colors[span], uvs[span]));
        }

        return pieces;
    }

    /// <summary>Metres along the trail of the ribbon's rows: every 2 m (1 m in fine stretches) and at every gap's ends.</summary>
    private static List<float> RowPositions(float length, List<(float From, float To)> gaps, List<(float From, float To)> fine)
    {
        var rows = new List<float>();
        for (float s = 0f; s < length;)
        {
            rows.Add(s);
            float step = fine.Exists(f => s >= f.From && s < f.To) ? 1f : 2f;
            float next = s + step;
            foreach ((float from, float to) in gaps)
            {
                if (from > s && from < next) next = from;
                if (to > s && to < next) next = to;
            }

            s = next;
        }

        rows.Add(length);
        return rows;
    }

    /// <summary>The trail's colour where it is made of <paramref name="surface"/>.</summary>
    private static LevelColor SurfaceShade(GroundSurface surface, LoadedLevel level) =>
        surface == level.Surfaces.Trail ? level.Look.Road : level.Look.Road.Lerp(SurfaceColor(surface, level.Look), 0.6f);
}
