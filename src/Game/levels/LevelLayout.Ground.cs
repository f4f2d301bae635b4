using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>The ground: hollows carved for water and drop-offs, the trail's crossings over them, the barrier, patches.</summary>
internal sealed partial class LevelLayout
{
    /// <summary>The hollows water and drop-offs cut into the ground, each with the object that asked for it.</summary>
    private List<(GroundCarve Carve, int Owner)> CarveHollows(List<LevelObjectData> objects, LevelObjectKind[] kinds)
    {
        var carves = new List<(GroundCarve, int)>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (kinds[i] is not (LevelObjectKind.Water or LevelObjectKind.Chasm)) continue;
            LevelObjectData o = objects[i];
            Vector2 at = FlatPlace(o, $"objects[{i}]", out float yaw);
            float depth = o.Depth ?? (kinds[i] == LevelObjectKind.Water ? 3f : 10f);
            carves.Add((new GroundCarve(at, yaw, o.Length!.Value, o.Width!.Value, depth), i));
        }

        return carves;
    }

    /// <summary>Ground of another surface laid over the level's own (mud holes, sand, fords).</summary>
    private List<SurfacePatch> SurfacePatches(List<LevelObjectData> objects, LevelObjectKind[] kinds)
    {
        var patches = new List<SurfacePatch>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (kinds[i] != LevelObjectKind.Patch) continue;
            LevelObjectData o = objects[i];
            Vector2 at = FlatPlace(o, $"objects[{i}]", out float yaw);
            SurfaceTable.TryParse(o.Surface, out GroundSurface surface);
            patches.Add(new SurfacePatch(at, yaw, o.Length!.Value, o.Width!.Value, surface));
        }

        return patches;
    }

    /// <summary>Every stretch of trail over water or a drop-off must be carried by a bridge.</summary>
    private void CheckCrossings(List<LevelObjectData> objects, LevelObjectKind[] kinds, List<(GroundCarve Carve, int Owner)> carves)
    {
        var spans = new List<(float From, float To)>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (kinds[i] != LevelObjectKind.Bridge) continue;
            float half = objects[i].Length!.Value / 2f;
            spans.Add((objects[i].At!.Value - half, objects[i].At!.Value + half));
        }
        // The road's edge may graze a rim (the bank starts level there), but no more than that.
        float reach = routeData.Width / 2f - 1f;
        foreach ((GroundCarve carve, int owner) in carves)
        {
            for (int i = 0; i < route.Count; i++)
            {
                Vector2 p = route.FlatPoint(i);
                if (carve.Inset(p.X, p.Y) <= -reach) continue;
                float s = route.MetresAt(i);
                if (spans.Exists(b => s >= b.From && s <= b.To)) continue;
                throw Error($"objects[{owner}]",
                    $"cuts the trail at {s:0} m along the route with no bridge over it; add a bridge or move it");
            }
        }
    }

    private static readonly string[] sideNames = ["north", "east", "south", "west"];

    /// <summary>What stands along each side: the edge kind for all, water on the sides the file names.</summary>
    private LevelEdges CheckEdges(BoundsData bounds)
    {
        EdgeKind edge = bounds.Edge switch
        {
            "hills" => EdgeKind.Hills,
            "cliffs" => EdgeKind.Cliffs,
            "forest" => EdgeKind.Forest,
            "water" => EdgeKind.Water,
            _ => throw Error("bounds.edge", $"\"{bounds.Edge}\" is unknown; use hills, cliffs, forest or water"),
        };
        var sides = new EdgeKind[4];
        Array.Fill(sides, edge);
        string[] water = bounds.Water ?? [];
        for (int i = 0; i < water.Length; i++)
        {
            int side = Array.IndexOf(sideNames, water[i]);
            if (side < 0) throw Error($"bounds.water[{i}]", $"\"{water[i]}\" is not a side; use north, east, south or west");
            sides[side] = EdgeKind.Water;
        }

        return new LevelEdges(sides[0], sides[1], sides[2], sides[3]);
    }

    /// <summary>The barrier stands inside the ground, clear of the trail all the way round.</summary>
    private LevelBounds CheckBounds(BoundsData bounds)
    {
        if (bounds.Margin < 0f || bounds.Margin > terrain.Size / 4f)
            throw Error("bounds.margin", $"is {bounds.Margin}; use 0 to {terrain.Size / 4f:0} metres (a quarter of terrain.size)");
        if (bounds.Height is < 2f or > 1000f)
            throw Error("bounds.height", $"is {bounds.Height}; use 2 to 1000 metres");
        var area = new LevelBounds(terrain.Size / 2f - bounds.Margin, ground.Heights.Min() - 30f, ground.Heights.Max() + bounds.Height);
        float clearance = routeData.Width / 2f + 2f;
        for (int i = 0; i < route.Count; i++)
        {
            Vector2 p = route.FlatPoint(i);
            if (!area.Contains(p.X, p.Y, clearance))
            {
                throw Error("bounds.margin", $"puts the barrier across the trail at ({p.X:0}, {p.Y:0}), {route.MetresAt(i):0} m " +
                    "along it; lower bounds.margin or keep the trail further from the edge");
            }
        }

        return area;
    }
}
