/*
 * Checks the generated ground against the route laid over it, and that generation depends on the
 * seed alone. The first test loads level files from the catalog's directory and walks the route
 * point by point, comparing grades and then ground heights across the road. OverHollow marks the
 * points where a carve lowers the ground, so that those skip the height comparison but not the
 * grade.
 */
using System.Numerics;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class TerrainGeneratorTests
{
    [Theory]
    [InlineData("level00.json")]
    [InlineData("level17.json")]
    [InlineData("level29.json")]
    public void TrailIsFlatAcrossAndNoSteeperThanItsGrade(string file)
    {
        LoadedLevel level = LevelLoader.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, file));
        RoutePath route = level.Route;
        float grade = level.Data.Route!.MaxGrade;
        // Half a metre inside the road's edge: a 10 m road is sampled 4.5 m to either side.
        float half = level.RoadWidth / 2f - 0.5f;
        bool[] overHollow = OverHollow(level);

        for (int i = 1; i < route.Count; i++)
        {
            // Climbs, crests, jumps and hairpins have their own grades (checked when the file is read), and fords and
            // mud pits dip through the trail; a few metres either side the ground's grid is still settling.
            float s = route.MetresAt(i);
            // The kinds listed keep the trail to its normal grade, so they stay under test. Near
            // other kinds, within 8 m of either end, the point is skipped altogether.
            if (level.Features.Any(f => f.Kind is not (LevelObjectKind.Bumps or LevelObjectKind.Washboard or LevelObjectKind.Ruts
                or LevelObjectKind.Rocky or LevelObjectKind.Cutting or LevelObjectKind.Tunnel) && s > f.From - 8f && s < f.To + 8f))
            {
                continue;
            }

            Assert.True(MathF.Abs(route.HeightAtIndex(i) - route.HeightAtIndex(i - 1)) <= grade * RoutePath.Step + 1e-3f,
                $"{file}: grade at {i} m");
            if (overHollow[i]) continue;
            Vector2 right = route.RightAt(s);
            foreach (float offset in new[] { -half, 0f, half })
            {
                Vector2 p = route.FlatPoint(i) + right * offset;
                float ground = level.Ground.HeightAt(p.X, p.Y);
                Assert.True(MathF.Abs(ground - route.HeightAtIndex(i)) < 0.15f,
                    $"{file}: ground {ground:0.00} vs road {route.HeightAtIndex(i):0.00} at {i} m, offset {offset}");
            }
        }
    }

    [Fact]
    public void SameSeedGivesSameGroundAndAnotherSeedDiffers()
    {
        LoadedLevel a = LevelLoader.Load("a.json", LevelFixture.Json);
        LoadedLevel b = LevelLoader.Load("b.json", LevelFixture.Json);
        // If the fixture's text did not hold this exact seed, nothing would be replaced and the
        // NotEqual below would fail.
        LoadedLevel c = LevelLoader.Load("c.json", LevelFixture.Json.Replace("\"seed\": 3", "\"seed\": 4", StringComparison.Ordinal));

        Assert.Equal(a.Ground.Heights, b.Ground.Heights);
        Assert.NotEqual(a.Ground.Heights, c.Ground.Heights);
    }

    private static bool[] OverHollow(LoadedLevel level)
    {
        var result = new bool[level.Route.Count];
        for (int i = 0; i < result.Length; i++)
        {
            Vector2 p = level.Route.FlatPoint(i);
            // The limit is negative, so points outside a carve count too, up to a road's width
            // from it.
            result[i] = level.Carves.Any(c => c.Inset(p.X, p.Y) > -level.RoadWidth);
        }
        return result;
    }
}
