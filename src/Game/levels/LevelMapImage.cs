using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// A level drawn as a map from straight above, north up (as the driver sees the world heading north: +x on the left):
/// the ground in its colours, shaded by its slopes, water and drop-offs, forests as dark dots, the landmark, the trail,
/// and, for a level's picture, the start (red), the checkpoints (blue) and the finish (chequered). Pure arithmetic on
/// the loaded level, so it is made headless, at the first start, with no window. RGBA rows from the top.
/// </summary>
public static class LevelMapImage
{
    /// <summary>Bumped whenever the picture changes, so saved pictures are drawn again.</summary>
    public const int Version = 1;

    /// <summary>The corner map, <paramref name="size"/> square, round the whole trail (<see cref="MapRegion.AroundTrail"/>).</summary>
    public static byte[] Render(LoadedLevel level, int size, bool markers) =>
        Render(MapRegion.AroundTrail(level, size, size), level, markers);

    /// <summary>A level's picture of <paramref name="width"/> by <paramref name="height"/> pixels: its whole trail, centred, with the markers.</summary>
    public static byte[] Picture(LoadedLevel level, int width, int height) =>
        Render(MapRegion.AroundTrail(level, width, height), level, markers: true);

    private static byte[] Render(MapRegion region, LoadedLevel level, bool markers)
    {
        Heightfield field = level.Ground;
        LevelLook look = level.Look;
        LevelColor[] vertexColors = VertexColors(level);
        int width = region.Width, height = region.Height;
        var rgba = new byte[width * height * 4];
        float metresPerPixel = region.MetresPerPixel, halfRoad = level.RoadWidth / 2f;
        var light = Vector3.Normalize(new Vector3(0.5f, 1.2f, 0.6f));
        LevelColor trail = look.Road.Lerp(new LevelColor(245, 235, 215), 0.35f), trailEdge = look.Road.Scale(0.55f);
        PlacedObject[] hollows = [.. level.Objects.Where(o => o.Carve is not null)];
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                Vector2 at = region.World(column, row);
                float x = at.X, z = at.Y;
                if (MathF.Abs(x) > field.Size / 2f || MathF.Abs(z) > field.Size / 2f)
                {
                    // Past the level's ground: the land beyond, darkened like the rest outside the bounds.
                    Put(rgba, region, column, row, look.GroundLow.Scale(0.4f));
                    continue;
                }

                LevelColor c = Sample(field, vertexColors, x, z);
                Vector3 n = NormalAt(field, x, z, metresPerPixel);
                c = c.Scale(0.55f + 0.6f * MathF.Max(0f, Vector3.Dot(n, light)));
                float h = field.HeightAt(x, z);
                if (level.Edges.HasWater && h < level.Edges.WaterLevel) c = look.Water.Scale(0.85f);
                c = Hollows(level, hollows, c, x, z);
                float road = field.RoadDistanceAt(x, z);
                if (road < halfRoad + metresPerPixel) c = road < halfRoad ? trail : trailEdge;
                if (!level.Bounds.Contains(x, z)) c = c.Scale(0.55f);
                Put(rgba, region, column, row, c);
            }
        }

        foreach (PlacedObject o in level.Objects)
        {
            if (o.Kind is LevelObjectKind.Forest or LevelObjectKind.Tree)
            {
                foreach (Pose tree in o.Items) Dot(rgba, region, tree.Position, 0, look.Foliage.Scale(0.6f));
            }
            else if (o.Kind == LevelObjectKind.Landmark)
            {
                Dot(rgba, region, o.Pose.Position, 2, new LevelColor(250, 250, 245));
            }
        }

        if (markers)
        {
            foreach (PlacedObject o in level.OfKind(LevelObjectKind.Checkpoint)) Dot(rgba, region, o.Pose.Position, 2, new LevelColor(40, 110, 240));
            Dot(rgba, region, level.Spawn.Position, 3, new LevelColor(225, 45, 35));
            if (!level.IsArena) Chequer(rgba, region, level.Route.PointAt(level.EndAt), 4);
        }

        return rgba;
    }

    /// <summary>The ground's colour at each grid vertex: its low and high colours by height, rock on the steep, its surfaces.</summary>
    private static LevelColor[] VertexColors(LoadedLevel level)
    {
        Heightfield field = level.Ground;
        LevelLook look = level.Look;
        var colors = new LevelColor[field.Heights.Length];
        float low = field.Heights.Min(), high = field.Heights.Max(), range = MathF.Max(1f, high - low);
        for (int iz = 0; iz <= field.Cells; iz++)
        {
            for (int ix = 0; ix <= field.Cells; ix++)
            {
                int v = field.VertexIndex(ix, iz);
                float h01 = (field.Heights[v] - low) / range;
                LevelColor c = look.GroundLow.Lerp(look.GroundHigh, TerrainGenerator.SmoothStep(0.35f, 0.9f, h01));
                c = c.Lerp(look.Rock, TerrainGenerator.SmoothStep(0.9f, 0.72f, field.Normal(ix, iz).Y));
                var kind = level.Surfaces.NaturalAt(v);
                if (kind != level.Surfaces.Ground) c = c.Lerp(GroundMeshBuilder.SurfaceColor(kind, look), 0.7f);
                colors[v] = c;
            }
        }

        return colors;
    }

    private static LevelColor Sample(Heightfield field, LevelColor[] colors, float x, float z) => colors[field.NearestVertex(x, z)];

    private static Vector3 NormalAt(Heightfield field, float x, float z, float d)
    {
        float dx = field.HeightAt(x - d, z) - field.HeightAt(x + d, z);
        float dz = field.HeightAt(x, z - d) - field.HeightAt(x, z + d);
        return Vector3.Normalize(new Vector3(dx, 2f * d, dz));
    }

    /// <summary>Water, drop-offs, fords, mud and the level's patches in their colours.</summary>
    private static LevelColor Hollows(LoadedLevel level, PlacedObject[] hollows, LevelColor c, float x, float z)
    {
        foreach (PlacedObject o in hollows)
        {
            if (o.Carve!.Inset(x, z) <= 0f) continue;
            c = o.Kind switch
            {
                LevelObjectKind.Water => level.Look.Water,
                LevelObjectKind.Chasm => new LevelColor(28, 26, 30),
                LevelObjectKind.Ford => level.Look.Water.Lerp(new LevelColor(200, 220, 230), 0.3f),
                _ => GroundMeshBuilder.SurfaceColor(Vehicles.Surfaces.GroundSurface.Mud, level.Look),
            };
        }

        foreach (SurfacePatch patch in level.Surfaces.Patches)
        {
            if (patch.Inset(x, z) > 0f) c = c.Lerp(GroundMeshBuilder.SurfaceColor(patch.Surface, level.Look), 0.8f);
        }

        return c;
    }

    private static void Put(byte[] rgba, MapRegion region, int column, int row, LevelColor c)
    {
        if ((uint)column >= (uint)region.Width || (uint)row >= (uint)region.Height) return;
        int i = (row * region.Width + column) * 4;
        rgba[i] = c.R;
        rgba[i + 1] = c.G;
        rgba[i + 2] = c.B;
        rgba[i + 3] = 255;
    }

    private static void Dot(byte[] rgba, MapRegion region, Vector3 world, int radius, LevelColor c)
    {
        Vector2 p = region.Pixel(world);
        int cx = (int)p.X, cy = (int)p.Y;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                if (dx * dx + dy * dy <= radius * radius + radius) Put(rgba, region, cx + dx, cy + dy, c);
            }
        }
    }

    private static void Chequer(byte[] rgba, MapRegion region, Vector3 world, int radius)
    {
        Vector2 p = region.Pixel(world);
        int cx = (int)p.X, cy = (int)p.Y;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                bool white = ((dx + radius) / 2 + (dy + radius) / 2) % 2 == 0;
                Put(rgba, region, cx + dx, cy + dy, white ? new LevelColor(250, 250, 250) : new LevelColor(20, 20, 20));
            }
        }
    }
}
