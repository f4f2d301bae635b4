using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// Builds a level's ground: fractal hills from the seed, a raised rim, the player's brush strokes
/// (<see cref="TerrainEdits"/>), the trail on a gentle height profile that the
/// terrain features raise and lower (climbs, crests, jumps), the land beside it shaped by them (hillsides, cutting
/// walls, ridge drops), the trail pressed flat into it, then river beds, fords, mud pits and drop-offs carved out.
/// Touches each grid vertex a few times only.
/// </summary>
public static class TerrainGenerator
{
    public static Heightfield Generate(TerrainData terrain, RouteData routeData, RoutePath route,
        IReadOnlyList<GroundCarve> carves, TrailShape? shape = null, LevelEdges? edges = null)
    {
        shape ??= new TrailShape(route.Count, Vehicles.Surfaces.GroundSurface.Road, routeData.Shoulder);
        edges ??= LevelEdges.AllHills;
        var noise = new ValueNoise(terrain.Seed);
        Heightfield field = Hills(terrain, noise, edges);
        Heightfield? moved = Edit(field, terrain);
        RoadProfile(terrain, routeData, route, noise, edges, moved);
        float[] road = route.Heights;
        for (int i = 0; i < road.Length; i++) road[i] += shape.RoadOffset[i];
        if (edges.HasWater) Shores(field, edges, road.Min() - 1.5f);
        if (shape.HasLandforms) Landforms(field, routeData, route, shape);
        PressTrail(field, routeData, route, shape);
        foreach (GroundCarve carve in carves)
            Carve(field, carve);
        return field;
    }

    /// <summary>The ground before any trail is pressed in: the seed's hills, the edges' rise and the brush strokes.</summary>
    public static Heightfield Natural(TerrainData terrain, LevelEdges? edges = null)
    {
        Heightfield field = Hills(terrain, new ValueNoise(terrain.Seed), edges ?? LevelEdges.AllHills);
        Edit(field, terrain);
        return field;
    }

    private static Heightfield Hills(TerrainData terrain, ValueNoise noise, LevelEdges edges)
    {
        var field = new Heightfield(terrain.Size, terrain.Cells);
        int stride = terrain.Cells + 1;
        for (int iz = 0; iz <= terrain.Cells; iz++)
        {
            for (int ix = 0; ix <= terrain.Cells; ix++)
            {
                float x = field.Origin + ix * field.CellSize, z = field.Origin + iz * field.CellSize;
                field.Heights[iz * stride + ix] = NaturalHeight(terrain, noise, x, z, edges);
            }
        }

        return field;
    }

    /// <summary>Lays the brush strokes on the hills; returns how far they moved each vertex (null without strokes).</summary>
    private static Heightfield? Edit(Heightfield field, TerrainData terrain)
    {
        if (terrain.Edits is not { Count: > 0 } edits)
        {
            return null;
        }

        float[] natural = (float[])field.Heights.Clone();
        TerrainEdits.Apply(field, edits);
        var moved = new Heightfield(terrain.Size, terrain.Cells);
        for (int v = 0; v < natural.Length; v++) moved.Heights[v] = field.Heights[v] - natural[v];
        return moved;
    }

    /// <summary>Height of the untouched ground: hills plus what rises along the edges (hills, cliffs, a forest bank).</summary>
    public static float NaturalHeight(TerrainData terrain, ValueNoise noise, float x, float z, LevelEdges edges)
    {
        float n = noise.Fractal(x / terrain.FeatureSize, z / terrain.FeatureSize, terrain.Octaves,
            terrain.Roughness, terrain.Ridges);
        return terrain.Height * n + edges.Rim(terrain, noise, x, z);
    }

    /// <summary>Along water sides the ground runs down under the sea, a little below the lowest point of the trail.</summary>
    private static void Shores(Heightfield field, LevelEdges edges, float waterLevel)
    {
        edges.WaterLevel = waterLevel;
        float half = field.Size / 2f;
        for (int iz = 0; iz <= field.Cells; iz++)
        {
            for (int ix = 0; ix <= field.Cells; ix++)
            {
                float x = field.Origin + ix * field.CellSize, z = field.Origin + iz * field.CellSize;
                float shore = edges.Shore(half, x, z);
                if (shore <= 0f) continue;
                int v = field.VertexIndex(ix, iz);
                float bed = waterLevel - LevelEdges.SeaDepth;
                field.Heights[v] = MathF.Min(field.Heights[v], field.Heights[v] + (bed - field.Heights[v]) * shore);
            }
        }
    }

    /// <param name="edits">How far the brush strokes moved the ground at each vertex, or null when there are none.</param>
    private static void RoadProfile(TerrainData terrain, RouteData routeData, RoutePath route, ValueNoise noise,
        LevelEdges edges, Heightfield? edits)
    {
        int n = route.Count;
        var raw = new float[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 p = route.FlatPoint(i);
            raw[i] = NaturalHeight(terrain, noise, p.X, p.Y, edges) + (edits?.HeightAt(p.X, p.Y) ?? 0f);
        }

        float[] h = route.Heights;
        Average(raw, h, (int)(routeData.Smoothing / RoutePath.Step / 2f), route.Closed);
        float rise = routeData.MaxGrade * RoutePath.Step;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 1; i < n; i++) h[i] = Math.Clamp(h[i], h[i - 1] - rise, h[i - 1] + rise);
            for (int i = n - 2; i >= 0; i--) h[i] = Math.Clamp(h[i], h[i + 1] - rise, h[i + 1] + rise);
        }
        // Round off the kinks the grade limit leaves, so crests do not launch the car.
        Array.Copy(h, raw, n);
        Average(raw, h, 6, route.Closed);
    }

    private static void Average(float[] source, float[] target, int half, bool closed)
    {
        int n = source.Length;
        int period = closed ? n - 1 : n;
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int k = i - half; k <= i + half; k++)
            {
                int j = closed ? ((k % period) + period) % period : Math.Clamp(k, 0, n - 1);
                sum += source[j];
                count++;
            }
            target[i] = sum / count;
        }
    }

    /// <summary>
    /// Raises or lowers the land beside the trail by the features' ground offsets: each vertex takes the offsets of
    /// the trail samples around it, the nearest weighing most, each faded out over its own spread. Between two legs
    /// of a switchback at different heights that makes a hillside; beside a cutting, its walls; beside a ridge, drops.
    /// </summary>
    private static void Landforms(Heightfield field, RouteData routeData, RoutePath route, TrailShape shape)
    {
        float flat = routeData.Width / 2f + field.CellSize;
        int stride = field.Cells + 1;
        var sum = new float[field.Heights.Length];
        var weight = new float[field.Heights.Length];
        for (int i = 0; i < route.Count; i += 2)
        {
            float spread = shape.Spread[i], offset = shape.GroundOffset[i];
            Vector2 p = route.FlatPoint(i);
            int window = (int)MathF.Ceiling(spread / field.CellSize);
            int cx = (int)MathF.Round((p.X - field.Origin) / field.CellSize);
            int cz = (int)MathF.Round((p.Y - field.Origin) / field.CellSize);
            for (int iz = Math.Max(0, cz - window); iz <= Math.Min(field.Cells, cz + window); iz++)
            {
                float dz = field.Origin + iz * field.CellSize - p.Y;
                for (int ix = Math.Max(0, cx - window); ix <= Math.Min(field.Cells, cx + window); ix++)
                {
                    float dx = field.Origin + ix * field.CellSize - p.X;
                    float d2 = dx * dx + dz * dz;
                    if (d2 >= spread * spread) continue;
                    // Inverse fourth power: the nearest stretch of trail decides, farther ones only blend in.
                    float w = 1f / ((d2 + 4f) * (d2 + 4f));
                    int v = iz * stride + ix;
                    weight[v] += w;
                    if (offset != 0f) sum[v] += w * offset * SmoothStep(spread, MathF.Min(flat, spread * 0.5f), MathF.Sqrt(d2));
                }
            }
        }

        for (int v = 0; v < field.Heights.Length; v++)
        {
            if (weight[v] > 0f) field.Heights[v] += sum[v] / weight[v];
        }
    }

    private static void PressTrail(Heightfield field, RouteData routeData, RoutePath route, TrailShape shape)
    {
        float halfWidth = routeData.Width / 2f;
        // A whole cell beyond the road edge stays flat, so no grid triangle tilts up into the marked surface.
        float flat = halfWidth + field.CellSize;
        float reach = flat + field.CellSize * 0.5f + shape.Shoulder.Max();
        int stride = field.Cells + 1;
        int[] nearest = field.NearestSample;
        int window = (int)MathF.Ceiling(reach / field.CellSize);
        for (int i = 0; i < route.Count; i++)
        {
            Vector2 p = route.FlatPoint(i);
            int cx = (int)MathF.Round((p.X - field.Origin) / field.CellSize);
            int cz = (int)MathF.Round((p.Y - field.Origin) / field.CellSize);
            for (int iz = Math.Max(0, cz - window); iz <= Math.Min(field.Cells, cz + window); iz++)
            {
                float dz = field.Origin + iz * field.CellSize - p.Y;
                for (int ix = Math.Max(0, cx - window); ix <= Math.Min(field.Cells, cx + window); ix++)
                {
                    float dx = field.Origin + ix * field.CellSize - p.X;
                    float d = MathF.Sqrt(dx * dx + dz * dz);
                    int v = iz * stride + ix;
                    if (d < field.RoadDistance[v]) { field.RoadDistance[v] = d; nearest[v] = i; }
                }
            }
        }

        for (int v = 0; v < field.Heights.Length; v++)
        {
            float d = field.RoadDistance[v];
            if (d > reach) continue;
            // Where the land rises or falls steeply beside the trail (walls, drops), half a cell more stays flat, so
            // no grid triangle under the road's edge reaches up the wall.
            float shoulder = shape.Shoulder[nearest[v]];
            float level = shoulder < 4f ? flat + field.CellSize * 0.5f : flat;
            float t = SmoothStep(level, level + shoulder, d);
            float road = route.HeightAtIndex(nearest[v]);
            field.Heights[v] = road + (field.Heights[v] - road) * t;
        }
    }

    private static void Carve(Heightfield field, GroundCarve carve)
    {
        carve.Top = field.HeightAt(carve.Center.X, carve.Center.Y);
        float reach = MathF.Max(carve.Length, carve.Width) * 0.75f;
        int stride = field.Cells + 1;
        int x0 = Math.Max(0, (int)((carve.Center.X - reach - field.Origin) / field.CellSize));
        int x1 = Math.Min(field.Cells, (int)((carve.Center.X + reach - field.Origin) / field.CellSize) + 1);
        int z0 = Math.Max(0, (int)((carve.Center.Y - reach - field.Origin) / field.CellSize));
        int z1 = Math.Min(field.Cells, (int)((carve.Center.Y + reach - field.Origin) / field.CellSize) + 1);
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = field.Origin + ix * field.CellSize, z = field.Origin + iz * field.CellSize;
                float inset = carve.Inset(x, z);
                if (inset <= 0f) continue;
                int v = iz * stride + ix;
                float floor = carve.Top - carve.Depth * SmoothStep(0f, carve.Bank, inset);
                if (floor < field.Heights[v]) field.Heights[v] = floor;
                field.Carved[v] |= !carve.Soft;
            }
        }
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
