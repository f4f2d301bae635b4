using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// Turns a level's heightfield and trail into vertex-coloured meshes: the ground (grass to rock by height and
/// slope, ground of another surface in its colour, the trail's dirt pressed into it, dark banks in hollows) and a crisp
/// road ribbon with edge lines; patches of mud, sand or water show on both.
/// </summary>
public static class GroundMeshBuilder
{
    /// <summary>Height of the road ribbon above the pressed ground, enough to never flicker through it.</summary>
    public const float RibbonLift = 0.12f;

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

    /// <summary>The road surface: a strip following the trail with light edge lines, just above the ground.</summary>
    public static MeshArrays Ribbon(LoadedLevel level)
    {
        RoutePath route = level.Route;
        LevelLook look = level.Look;
        float half = level.RoadWidth / 2f;
        float[] across = [-half, -half + 0.35f, -half + 0.4f, half - 0.4f, half - 0.35f, half];
        LevelColor[] shade = [look.RoadEdge, look.RoadEdge, look.Road, look.Road, look.RoadEdge, look.RoadEdge];
        const float spacing = 2f;
        int rows = (int)(route.Length / spacing) + 1;
        var positions = new Vector3[rows * across.Length];
        var normals = new Vector3[positions.Length];
        var colors = new LevelColor[positions.Length];
        for (int r = 0; r < rows; r++)
        {
            float s = MathF.Min(r * spacing, route.Length);
            Vector3 centre = route.PointAt(s);
            Vector3 ahead = route.PointAt(s + 1f) - route.PointAt(s - 1f);
            Vector2 right = route.RightAt(s);
            Vector3 right3 = new(right.X, 0f, right.Y);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(right3, ahead));
            if (normal.Y < 0f) normal = -normal;
            for (int a = 0; a < across.Length; a++)
            {
                int v = r * across.Length + a;
                positions[v] = centre + right3 * across[a] + Vector3.UnitY * RibbonLift;
                normals[v] = normal;
                colors[v] = WithPatches(level, shade[a], positions[v]);
            }
        }

        var indices = new int[(rows - 1) * (across.Length - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int a = 0; a + 1 < across.Length; a++)
            {
                int v0 = r * across.Length + a, v1 = v0 + 1, v2 = v0 + across.Length, v3 = v2 + 1;
                // Right is −X when heading +Z, so (v0, v1, v2) turns counter-clockwise seen from above.
                indices[k++] = v0; indices[k++] = v1; indices[k++] = v2;
                indices[k++] = v1; indices[k++] = v3; indices[k++] = v2;
            }
        }
        return new MeshArrays(positions, normals, colors, indices);
    }
}
