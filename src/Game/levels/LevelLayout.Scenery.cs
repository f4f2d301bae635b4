using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// Scenery spread over an area rather than placed one by one: forests and rock fields (a jittered grid of trees or
/// rocks kept clear of the trail, of water and drop-offs, of landmarks and of the barrier), the band of forest along
/// forest edges, and the marker posts that line stretches of the trail.
/// </summary>
internal sealed partial class LevelLayout
{
    /// <summary>The most trees or rocks one forest or rock field may hold.</summary>
    private const int MaxScattered = 2000;

    /// <summary>Metres kept clear round a landmark.</summary>
    private const float LandmarkClearance = 28f;

    /// <summary>Metres kept clear round other things standing off the trail (ramps, decor, walls).</summary>
    private const float PropClearance = 7f;

    /// <summary>Metres of forest along a forest edge, from the barrier inward.</summary>
    private const float EdgeForestDepth = 40f;

    private LevelBounds bounds = null!;
    private LevelEdges edges = null!;
    private List<GroundCarve> allCarves = [];

    private static bool IsScattered(LevelObjectKind kind) => kind is LevelObjectKind.Forest or LevelObjectKind.Rockfield;

    /// <summary>Trees or rocks over the object's rectangle (centred on its place, turned by its yaw).</summary>
    private PlacedObject Scatter(LevelObjectData o, LevelObjectKind kind, string field, List<PlacedObject> placed, int seed)
    {
        bool forest = kind == LevelObjectKind.Forest;
        float density = o.Density ?? (forest ? 6f : 3f);
        float width = o.Width!.Value, length = o.Length!.Value;
        float spacing = MathF.Sqrt(1000f / density);
        long cells = (long)MathF.Ceiling(width / spacing) * (long)MathF.Ceiling(length / spacing);
        if (cells > MaxScattered)
        {
            throw Error($"{field}.density", $"puts {cells} {(forest ? "trees" : "rocks")} in it; one {o.Type} holds at most " +
                $"{MaxScattered}: lower the density or split it");
        }

        Vector2 centre = FlatPlace(o, field, out float yaw);
        float clear = o.Clear ?? (forest ? 8f : 5f);
        var items = new List<Pose>();
        float a = yaw * MathF.PI / 180f;
        Vector2 along = new(MathF.Sin(a), MathF.Cos(a)), across = new(along.Y, -along.X);
        for (float v = -length / 2f + spacing / 2f; v < length / 2f; v += spacing)
        {
            for (float u = -width / 2f + spacing / 2f; u < width / 2f; u += spacing)
            {
                // A jittered grid: as even as planting, never in rows.
                float ju = (Hash(seed, u, v, 1) - 0.5f) * spacing * 0.9f, jv = (Hash(seed, u, v, 2) - 0.5f) * spacing * 0.9f;
                Vector2 p = centre + across * (u + ju) + along * (v + jv);
                if (!FreeForScenery(p, clear, forest, placed)) continue;
                items.Add(new Pose(new Vector3(p.X, ground.HeightAt(p.X, p.Y), p.Y), Hash(seed, u, v, 3) * 360f));
            }
        }

        return new PlacedObject(kind, o, field, LevelTags.Untagged, items);
    }

    /// <summary>The band of forest in front of the barrier along every forest side, as one more forest.</summary>
    private PlacedObject? EdgeForest(List<PlacedObject> placed)
    {
        if (!edges.Sides.Contains(EdgeKind.Forest)) return null;
        var data = new LevelObjectData { Type = "forest", Kind = "pine", Height = 11f, Density = 9f };
        float spacing = MathF.Sqrt(1000f / data.Density.Value), half = bounds.Half;
        var items = new List<Pose>();
        for (int side = 0; side < 4; side++)
        {
            if (edges.Sides[side] != EdgeKind.Forest) continue;
            for (float along = -half; along < half; along += spacing)
            {
                for (float depth = 2f; depth < EdgeForestDepth; depth += spacing)
                {
                    float ja = (Hash(side, along, depth, 1) - 0.5f) * spacing, jd = (Hash(side, along, depth, 2) - 0.5f) * spacing * 0.8f;
                    float a = along + ja, inward = half - depth - jd;
                    Vector2 p = side switch
                    {
                        0 => new Vector2(a, inward),
                        1 => new Vector2(inward, -a),
                        2 => new Vector2(-a, -inward),
                        _ => new Vector2(-inward, a),
                    };
                    if (!FreeForScenery(p, 10f, forest: true, placed)) continue;
                    items.Add(new Pose(new Vector3(p.X, ground.HeightAt(p.X, p.Y), p.Y), Hash(side, along, depth, 3) * 360f));
                }
            }
        }

        return items.Count == 0 ? null : new PlacedObject(LevelObjectKind.Forest, data, "bounds.edge", LevelTags.Untagged, items);
    }

    /// <summary>Whether a tree or rock may stand at <paramref name="p"/>.</summary>
    private bool FreeForScenery(Vector2 p, float clear, bool forest, List<PlacedObject> placed)
    {
        if (!bounds.Contains(p.X, p.Y, 1.5f)) return false;
        if (ground.RoadDistanceAt(p.X, p.Y) < routeData.Width / 2f + clear) return false;
        foreach (GroundCarve carve in allCarves)
        {
            if (carve.Inset(p.X, p.Y) > -3f) return false;
        }

        float h = ground.HeightAt(p.X, p.Y);
        if (edges.HasWater && h < edges.WaterLevel + 0.4f) return false;
        if (forest && UpAt(p) < 0.72f) return false;
        foreach (PlacedObject other in placed)
        {
            float keep = other.Kind == LevelObjectKind.Landmark ? LandmarkClearance
                : other.Kind is LevelObjectKind.Ramp or LevelObjectKind.Decor or LevelObjectKind.Wall or LevelObjectKind.End ? PropClearance
                : 0f;
            if (keep > 0f && Vector2.Distance(p, new Vector2(other.Pose.Position.X, other.Pose.Position.Z)) < keep) return false;
        }

        return true;
    }

    /// <summary>The ground's up-ness at a point (1 flat, 0 a vertical face), from the heights round it.</summary>
    private float UpAt(Vector2 p)
    {
        const float d = 1.5f;
        float dx = ground.HeightAt(p.X + d, p.Y) - ground.HeightAt(p.X - d, p.Y);
        float dz = ground.HeightAt(p.X, p.Y + d) - ground.HeightAt(p.X, p.Y - d);
        return Vector3.Normalize(new Vector3(-dx, 2f * d, -dz)).Y;
    }

    /// <summary>White posts with a reflector along both edges of a stretch of trail, every <c>spacing</c> metres.</summary>
    private PlacedObject Posts(LevelObjectData o, string field)
    {
        float spacing = o.Spacing ?? 20f, from = o.At!.Value, length = o.Length!.Value;
        if (!route.Closed && from + length > route.Length)
            throw Error($"{field}.length", $"runs the posts past the route's end ({route.Length:0} m); shorten it");
        float side = MathF.Abs(o.Offset) > 0f ? MathF.Abs(o.Offset) : routeData.Width / 2f + 1.2f;
        var items = new List<Pose>();
        for (float s = from; s <= from + length; s += spacing)
        {
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                items.Add(PlaceAt(new PlacementData { At = s, Offset = sign * side }, field, s, sign * side, 0f));
        }

        return new PlacedObject(LevelObjectKind.Posts, o, field, LevelTags.Untagged, items);
    }

    /// <summary>A number in [0, 1) fixed by the seed and the point, for scattering.</summary>
    private static float Hash(int seed, float u, float v, int salt)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)(int)MathF.Round(u * 16f) * 0x85EBCA77u ^ (uint)(int)MathF.Round(v * 16f) * 0xC2B2AE3Du
            ^ (uint)salt * 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
