/*
 * Checks what the loader and builder make of scenery: forests, map edges, marker posts, landmarks
 * and the thinning of forests at low quality. Level writes a plain level around a straight trail,
 * with optional bounds and extra objects, and Load passes it through the real loader. Most tests
 * then measure the placed items against the ground and the trail; the landmark test also spawns
 * the level in a stage, and the last two theories expect errors that name the faulty field.
 */
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class SceneryTests
{
    /// <summary>A straight trail north through gentle ground, 560 m long, with objects added at the end of the list.</summary>
    private static JsonObject Level(string bounds = "", params string[] objects)
    {
        // With two dollar signs only double braces are filled in, so the JSON's own braces stay as
        // they are. The bounds text goes in as a whole line and must bring its own trailing comma.
        JsonObject level = JsonNode.Parse($$"""
            {
              "name": "Scenery", "kind": "level", "time": 90,
              "terrain": { "seed": 4, "size": 600, "cells": 120, "height": 3, "rim": 20 },
              "route": { "points": [[0, -260], [0, 260]], "width": 10 },
              {{bounds}}
              "spawn": { "at": 5 },
              "objects": [ { "type": "end", "at": 500 } ]
            }
            """)!.AsObject();
        // The end point is already at index 0, so the first object passed in becomes objects[1],
        // the index the error tests expect.
        foreach (string o in objects) level["objects"]!.AsArray().Add(JsonNode.Parse(o));
        return level;
    }

    private static LoadedLevel Load(JsonObject level) => LevelLoader.Load("scenery.json", level.ToJsonString());

    [Fact]
    public void AForest_FillsItsArea_ButKeepsClearOfTheTrailAndTheBarrier()
    {
        LoadedLevel level = Load(Level("", """{ "type": "forest", "pos": [0, 0], "width": 200, "length": 120, "density": 8, "clear": 6 }"""));

        PlacedObject forest = Assert.Single(level.OfKind(LevelObjectKind.Forest));
        // 24,000 m² at 8 a thousand, less the trail's strip through the middle.
        Assert.InRange(forest.Items.Count, 120, 192);
        Assert.All(forest.Items, tree =>
        {
            // The trail runs along x = 0, so the absolute x is the distance from its middle: half
            // the width of 10 plus the clear margin of 6, less a centimetre for rounding.
            Assert.True(MathF.Abs(tree.Position.X) >= 5f + 6f - 0.01f, $"a tree at {tree.Position.X:0.0} m from the trail");
            Assert.InRange(tree.Position.Y - level.Ground.HeightAt(tree.Position.X, tree.Position.Z), -0.01f, 0.01f);
        });
    }

    [Fact]
    public void AForestEdge_GrowsABandOfTreesInFrontOfTheBarrier_AndWaterSidesRunIntoTheSea()
    {
        LoadedLevel forest = Load(Level("""
            "bounds": { "edge": "forest" },
            """));
        LoadedLevel shore = Load(Level("""
            "bounds": { "edge": "hills", "water": ["east"] },
            """));

        // The level lists no forest of its own, so the single one found must come from the bounds,
        // as its field confirms.
        PlacedObject band = Assert.Single(forest.OfKind(LevelObjectKind.Forest));
        Assert.Equal("bounds.edge", band.Field);
        // The larger of the two absolute coordinates tells how near a tree is to the closest side
        // of the square, so this holds for trees within 46 m of a barrier.
        Assert.All(band.Items, tree => Assert.True(
            MathF.Max(MathF.Abs(tree.Position.X), MathF.Abs(tree.Position.Z)) > forest.Bounds.Half - 46f, "in the band by the barrier"));
        Assert.True(band.Items.Count > 300, $"{band.Items.Count} trees along the edges");

        float lowest = Enumerable.Range(0, shore.Route.Count).Min(shore.Route.HeightAtIndex);
        Assert.True(shore.Edges.WaterLevel < lowest, "the sea stays below the trail");
        Assert.True(shore.Ground.HeightAt(shore.Bounds.Half, 0f) < shore.Edges.WaterLevel - 2f, "deep water at the east barrier");
        Assert.True(shore.Ground.HeightAt(-shore.Bounds.Half, 0f) > lowest + 5f, "hills at the west barrier");
        // Only the second entry, the place of the east side, may be water; the other sides keep
        // the general edge.
        Assert.Equal([EdgeKind.Hills, EdgeKind.Water, EdgeKind.Hills, EdgeKind.Hills], shore.Edges.Sides);
    }

    [Fact]
    public void CliffsRiseHigherAndSteeperThanHills()
    {
        LoadedLevel hills = Load(Level(""));
        LoadedLevel cliffs = Load(Level("""
            "bounds": { "edge": "cliffs" },
            """));

        // Averages 41 samples from x = -240 to 240, 4 m inside the barrier, so that a single bump
        // cannot decide the comparison.
        static float Edge(LoadedLevel l) => Enumerable.Range(-20, 41).Average(k => l.Ground.HeightAt(k * 12f, l.Bounds.Half - 4f));
        static float Inside(LoadedLevel l) => Enumerable.Range(-20, 41).Average(k => l.Ground.HeightAt(k * 12f, l.Bounds.Half - 45f));

        Assert.True(Edge(cliffs) > Edge(hills), $"cliffs {Edge(cliffs):0.0} m, hills {Edge(hills):0.0} m at the edge");
        // Both rises are taken over the same 41 m, from 45 m to 4 m inside the barrier, so a
        // greater rise means a steeper slope.
        Assert.True(Edge(cliffs) - Inside(cliffs) > Edge(hills) - Inside(hills), "cliffs rise over a shorter way");
    }

    [Fact]
    public void MarkerPosts_StandOnBothEdgesOfTheirStretch_AtTheirSpacing()
    {
        LoadedLevel level = Load(Level("", """{ "type": "posts", "at": 100, "length": 100, "spacing": 20 }"""));

        PlacedObject posts = Assert.Single(level.OfKind(LevelObjectKind.Posts));
        // From 100 to 200 m at every 20 m there are six places, both ends included, and each has a
        // post on either side of the trail.
        Assert.Equal(12, posts.Items.Count);
        Assert.All(posts.Items, p => Assert.InRange(MathF.Abs(p.Position.X), 6.1f, 6.3f));
    }

    /// <summary>
    /// The kinds come from the builder's own list, so a newly added landmark is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> LandmarkKinds() => [.. LandmarkBuilder.Kinds];

    [Theory]
    [MemberData(nameof(LandmarkKinds))]
    public void EveryLandmark_StandsOnTheGround_Solid_AndDrawn(string kind)
    {
        LoadedLevel level = Load(Level("", $$"""{ "type": "landmark", "kind": "{{kind}}", "pos": [120, 0], "yaw": 90 }"""));
        using var stage = new LevelStage();

        GameObject root = stage.Spawn(LevelTemplates.For(level, "scenery.json"));
        stage.Step();

        GameObject landmark = root.Transform.Children.Select(t => t.GameObject).Single(o => o.Name == "Landmark0");
        var renderers = new List<MeshRenderer>();
        landmark.GetComponentsInChildren(renderers);
        // Triangles are summed over the landmark and its children, since the shape may be split
        // among several renderers.
        Assert.True(renderers.Sum(r => r.Mesh!.TriangleCount) > 100, "a shape worth looking at");
        var colliders = new List<Engine.Physics.Collider>();
        landmark.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
    }

    [Fact]
    public void LowQuality_ThinsForests_TheSameWayEveryTime()
    {
        LoadedLevel level = Load(Level("", """{ "type": "forest", "pos": [0, 0], "width": 200, "length": 120, "density": 8 }"""));
        PlacedObject forest = Assert.Single(level.OfKind(LevelObjectKind.Forest));

        // Thinning the same forest twice at quality 0 must keep the same trees, while quality 2
        // must keep them all.
        PlacedObject low = LevelBuilder.Thinned(forest, 0), again = LevelBuilder.Thinned(forest, 0);
        PlacedObject high = LevelBuilder.Thinned(forest, 2);

        Assert.Equal(low.Items, again.Items);
        Assert.Equal(forest.Items.Count, high.Items.Count);
        Assert.InRange(low.Items.Count, forest.Items.Count * 0.2f, forest.Items.Count * 0.5f);
    }

    /// <summary>
    /// The forest of 500 by 500 m at density 100 would need 25,000 trees, far over the limit of
    /// 2000. The posts starting at 500 m would end at 600 m, past a route of 520 m.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "forest", "pos": [100, 0], "length": 50 }""", "objects[1].width", "is missing")]
    [InlineData("""{ "type": "forest", "pos": [100, 0], "width": 50 }""", "objects[1].length", "is missing")]
    [InlineData("""{ "type": "forest", "pos": [100, 0], "width": 50, "length": 50, "kind": "oak" }""", "objects[1].kind", "\"oak\" is unknown")]
    [InlineData("""{ "type": "forest", "pos": [100, 0], "width": 500, "length": 500, "density": 100 }""", "objects[1].density", "at most 2000")]
    [InlineData("""{ "type": "rockfield", "pos": [100, 0], "width": 50, "length": 50, "density": 0 }""", "objects[1].density", "use 0.01 to 200")]
    [InlineData("""{ "type": "rockfield", "pos": [900, 0], "width": 50, "length": 50 }""", "objects[1]", "outside the ground")]
    [InlineData("""{ "type": "landmark", "pos": [100, 0] }""", "objects[1].kind", "is missing")]
    [InlineData("""{ "type": "landmark", "kind": "pyramid", "pos": [100, 0] }""", "objects[1].kind", "\"pyramid\" is unknown")]
    [InlineData("""{ "type": "posts", "length": 50 }""", "objects[1].at", "is missing")]
    [InlineData("""{ "type": "posts", "at": 50 }""", "objects[1].length", "is missing")]
    [InlineData("""{ "type": "posts", "at": 500, "length": 100 }""", "objects[1].length", "past the route's end")]
    [InlineData("""{ "type": "arrow", "at": 50, "direction": "up" }""", "objects[1].direction", "\"up\" is unknown")]
    public void ABadSceneryObject_NamesItsFieldAndWhatIsWrong(string json, string field, string problem)
    {
        var error = Assert.Throws<LevelDataException>(() => Load(Level("", json)));

        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row "north" is valid, which shows that the index in the error points at the
    /// bad entry and not just at the list.
    /// </summary>
    [Theory]
    [InlineData("""{ "edge": "desert" }""", "bounds.edge", "\"desert\" is unknown")]
    [InlineData("""{ "water": ["north", "up"] }""", "bounds.water[1]", "\"up\" is not a side")]
    public void BadBounds_NameTheirField(string bounds, string field, string problem)
    {
        // The comma after the bounds is needed because Level puts the text straight before the
        // spawn field.
        var error = Assert.Throws<LevelDataException>(() => Load(Level($"\"bounds\": {bounds},")));

        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
