/*
 * Holds the shipped levels to design rules: enough variety of terrain features, and a closed
 * border around everything the driver can reach. Both tests read the shared loaded catalog and
 * never step a scene. The border test checks positions against the barrier and then calls
 * AssertClosed for each of the four sides, which measures the land, trees or water according to
 * that side's edge kind.
 */
using System.Numerics;
using Trailbound.Game.Levels;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

/// <summary>What the thirty shipped levels are made of, read from the loaded levels.</summary>
public class LevelDesignTests(ITestOutputHelper output)
{
    private static IReadOnlyList<LoadedLevel> Levels => LevelTemplates.Shared.Catalog.Levels;

    [Fact]
    public void EveryLevelHasFourKindsOfTerrainFeature_EveryKindIsInSeveral_AndLaterLevelsCombineMore()
    {
        var perLevel = Levels.Select(l => l.FeatureKinds).ToList();
        for (int i = 0; i < perLevel.Count; i++)
            output.WriteLine($"level {i}: {perLevel[i].Count} kinds: {string.Join(", ", perLevel[i].Select(TrailFeature.NameOf))}");

        Assert.All(perLevel.Select((k, i) => (k, i)), x => Assert.True(x.k.Count >= 4, $"level {x.i} has {x.k.Count} kinds of feature"));
        // The kinds come from the enum, so a new one that IsFeature accepts must appear in at
        // least three levels before this passes.
        foreach (LevelObjectKind kind in Enum.GetValues<LevelObjectKind>().Where(TrailFeature.IsFeature))
        {
            int levels = perLevel.Count(k => k.Contains(kind));
            Assert.True(levels >= 3, $"{TrailFeature.NameOf(kind)} is in {levels} levels");
        }

        // With thirty levels, Skip(20) leaves the last ten. If the first five average 5.0 kinds,
        // the last ten need more than 6.5.
        double teach = perLevel.Take(5).Average(k => k.Count), hard = perLevel.Skip(20).Average(k => k.Count);
        Assert.True(hard > teach + 1.5, $"the last ten levels average {hard:0.0} kinds, the first five {teach:0.0}");
    }

    [Fact]
    public void EverythingTheDriverReaches_LiesInsideTheBarrier_AndEachSideIsClosedByHillsCliffsForestOrWater()
    {
        foreach (LoadedLevel level in Levels.Append(LevelTemplates.Shared.Catalog.FreeMode).Append(LevelTemplates.Shared.Catalog.CoinsMode))
        {
            // The trail with its width, its features, the start and the finish, and every pick-up and gate.
            float road = level.RoadWidth / 2f;
            for (int i = 0; i < level.Route.Count; i++)
            {
                Vector2 p = level.Route.FlatPoint(i);
                // FlatPoint is two-dimensional, so its Y is the world's Z. Half the road width is
                // the margin, which keeps the road's edge inside and not just its centre line.
                Assert.True(level.Bounds.Contains(p.X, p.Y, road), $"{level.File}: the trail at {i} m is within {road:0} m of the barrier");
            }

            foreach (PlacedObject o in level.Objects.Where(o => o.Kind is LevelObjectKind.Coins or LevelObjectKind.Nitro
                or LevelObjectKind.Checkpoint or LevelObjectKind.End or LevelObjectKind.Landmark))
            {
                Assert.All(o.Items, item => Assert.True(level.Bounds.Contains(item.Position.X, item.Position.Z, 1f),
                    $"{level.File}: {o.Field} at ({item.Position.X:0}, {item.Position.Z:0}) is outside the barrier"));
            }

            Assert.True(level.Bounds.Contains(level.Spawn.Position.X, level.Spawn.Position.Z, road), $"{level.File}: the spawn point");
            for (int side = 0; side < 4; side++) AssertClosed(level, side);
        }
    }

    /// <summary>In front of the barrier the land rises, or forest stands, or the water is deep.</summary>
    private static void AssertClosed(LoadedLevel level, int side)
    {
        float half = level.Ground.Size / 2f, inner = level.Bounds.Half;
        // Gives the ground point that lies fromBarrier metres inside the barrier on this side.
        // With half 500, inner 400 and fromBarrier 4, d is 104, and side 0 yields z = 396.
        Vector2 At(float along, float fromBarrier)
        {
            float d = half - inner + fromBarrier;
            // Each case is the one before turned a quarter: +Z, +X, -Z, -X. The order must match
            // the side names below and the order of Edges.Sides.
            return side switch
            {
                0 => new Vector2(along, half - d),
                1 => new Vector2(half - d, -along),
                2 => new Vector2(-along, -(half - d)),
                _ => new Vector2(-(half - d), along),
            };
        }

        // 37 samples from -0.9 to 0.9 of the barrier's half length, which leaves out the corners
        // where two sides meet. With inner 400 they run from -360 to 360, 20 m apart.
        var along = Enumerable.Range(-18, 37).Select(k => k * inner / 20f).ToList();
        string where = $"{level.File}, {new[] { "north", "east", "south", "west" }[side]} side";
        switch (level.Edges.Sides[side])
        {
            case EdgeKind.Water:
                // Share of samples, 4 m inside the barrier, where the ground is over 1 m below the
                // water level. At least 34 of the 37 must be that deep to exceed 0.9.
                float deep = along.Count(a => level.Ground.HeightAt(At(a, 4f).X, At(a, 4f).Y) < level.Edges.WaterLevel - 1f) / (float)along.Count;
                Assert.True(deep > 0.9f, $"{where}: the water is deep at the barrier along {deep:P0} of it");
                break;
            case EdgeKind.Forest:
                // A single object holds the edge trees, so they are sorted by side below; Single
                // throws if it is missing or doubled.
                PlacedObject band = level.Objects.Single(o => o.Field == "bounds.edge");
                int trees = band.Items.Count(t => LevelEdges.Side(side, half, t.Position.X, t.Position.Z).ToEdge < half - inner + 45f);
                // The side is 2 * inner long: with inner 400 that is 800 m, so 160 trees give
                // exactly the 20 required.
                float perHundred = trees / (2f * inner / 100f);
                Assert.True(perHundred >= 20f, $"{where}: {perHundred:0} trees per 100 m in front of the barrier");
                break;
            default:
                // Mean height 6 m inside the barrier minus the height 70 m inside. Averaging lets
                // a dip in one place be made up by higher ground elsewhere along the side.
                float rise = along.Average(a => level.Ground.HeightAt(At(a, 6f).X, At(a, 6f).Y) - level.Ground.HeightAt(At(a, 70f).X, At(a, 70f).Y));
                Assert.True(rise > 4f, $"{where}: the land rises {rise:0.0} m towards the barrier");
                break;
        }
    }
}
