/*
 * Checks the features a level can place along its trail: hills and jumps, reshaped land, wet
 * hollows, surface relief and switchbacks. Most tests parse a feature from JSON, add it to the
 * Straight or Hillside level and load that through the real loader. They then compare the route's
 * height with the ground's at known distances along the trail. One test also spawns the level and
 * steps physics, to follow how relief colliders are laid over time. The last tests feed in bad or
 * overlapping features and check which field the error names.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Tests.Levels;

public class TrailFeatureTests
{
    /// <summary>A straight trail 560 m long, north through flat ground, with one feature added at the end of the list.</summary>
    private static JsonObject Straight(JsonObject? feature = null, string surfaces = "")
    {
        // The ground is level at height 0, so a height measured in a test is the feature's own
        // effect. Distance s along the trail lies at z = s - 280. The end gate is objects[0],
        // which makes the added feature objects[1] in error messages. The surfaces text is pasted
        // in as it is, so unless empty it must be a whole property with its trailing comma.
        JsonObject level = JsonNode.Parse($$"""
            {
              "name": "Features", "kind": "level", "time": 90,
              "terrain": { "seed": 4, "size": 600, "cells": 120, "height": 0, "rim": 0 },
              "route": { "points": [[0, -280], [0, 280]], "width": 10 },
              {{surfaces}}
              "spawn": { "at": 5 },
              "objects": [ { "type": "end", "at": 540 } ]
            }
            """)!.AsObject();
        if (feature is not null) level["objects"]!.AsArray().Add(feature);
        return level;
    }

    /// <summary>A trail that zigzags up a hillside between 100 and 300 m along it.</summary>
    private static JsonObject Hillside(JsonObject feature)
    {
        JsonObject level = Straight(feature);
        // Two long zigzags between x = 35 and x = -35 give the hairpins that switchbacks need; the
        // straight route has none.
        level["route"]!["points"] = JsonNode.Parse("[[0, -280], [0, -180], [35, -160], [-35, -130], [35, -100], [-35, -70], [0, -50], [0, 280]]");
        return level;
    }

    private static LoadedLevel Load(JsonObject level) => LevelLoader.Load("features.json", level.ToJsonString());

    private static JsonObject Feature(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Samples the ground's grid to one side of the trail: a positive offset is to the right, a
    /// negative one to the left, and 0 is the centre line.
    /// </summary>
    private static float GroundBeside(LoadedLevel level, float at, float offset)
    {
        Vector3 p = level.Route.PointAt(at);
        Vector2 side = level.Route.RightAt(at) * offset;
        return level.Ground.HeightAt(p.X + side.X, p.Z + side.Y);
    }

    /// <summary>
    /// The route's own height, not the ground's. Hollows and relief do not show here, so tests for
    /// those read the ground or the detail instead.
    /// </summary>
    private static float TrailHeight(LoadedLevel level, float at) => level.Route.PointAt(at).Y;

    [Fact]
    public void AClimb_RaisesTheTrailAndTheLandBesideIt_AndBringsThemBackDown()
    {
        LoadedLevel level = Load(Straight(Feature("""{ "type": "climb", "at": 100, "length": 40, "rise": 10, "top": 20, "descent": 50 }""")));

        TrailFeature climb = Assert.Single(level.Features);
        // The end is the sum of the parts: 100 + 40 up + 20 along the top + 50 down = 210 m.
        Assert.Equal((LevelObjectKind.Climb, 100f, 210f), (climb.Kind, climb.From, climb.To));
        Assert.InRange(TrailHeight(level, 95f), -0.1f, 0.1f);
        // 150 m lies in the middle of the flat top, which runs from 140 to 160 m.
        Assert.InRange(TrailHeight(level, 150f), 9.5f, 10.5f);
        Assert.InRange(TrailHeight(level, 215f), -0.1f, 0.1f);
        // The land follows the trail up and then falls away: 20 m out it is still at least 4 m
        // high, and 80 m out it is back to flat.
        Assert.InRange(GroundBeside(level, 150f, 20f), 4f, 10.5f);
        Assert.InRange(GroundBeside(level, 150f, 80f), -0.1f, 0.1f);
    }

    [Fact]
    public void ACrest_IsAShortRoundedHill_AndAJumpHasASharpLipAboveItsLanding()
    {
        LoadedLevel crest = Load(Straight(Feature("""{ "type": "crest", "at": 100, "length": 18, "rise": 3.5 }""")));
        LoadedLevel jump = Load(Straight(Feature("""{ "type": "jump", "at": 100, "length": 14, "height": 1.6, "descent": 30 }""")));

        // A crest's length is its way up, so the 3.5 m top is at 100 + 18 = 118 m. Halfway, at 109
        // m, a straight ramp would stand at 1.75 m; the rounded one is already above 2.3.
        Assert.InRange(TrailHeight(crest, 118f), 3.4f, 3.6f);
        Assert.InRange(TrailHeight(crest, 109f), 2.3f, 2.7f); // rounded: most of the height comes early
        Assert.InRange(TrailHeight(jump, 114f), 1.55f, 1.65f);
        // The lip is at 100 + 14 = 114 m, so these are the slopes of the metre before and after
        // it. The way up averages 1.6 / 14 = 0.114 per metre and the way down 1.6 / 30 = 0.053,
        // which is why the limits below are 0.1 and 0.04.
        float upGrade = TrailHeight(jump, 114f) - TrailHeight(jump, 113f);
        float downGrade = TrailHeight(jump, 115f) - TrailHeight(jump, 114f);
        Assert.True(upGrade > 0.1f && downGrade < -0.04f, $"lip: {upGrade:0.###} up then {downGrade:0.###}");
        // Both put up a sign before them for the driver who cannot see over.
        Assert.Equal(LevelObjectKind.Jump, Assert.Single(jump.Features).Kind);
    }

    /// <summary>
    /// Each row samples halfway along its feature, for example 100 + 60 / 2 = 130 m for the
    /// cutting. A ridge's range is negative because the land drops away from the trail instead of
    /// rising over it.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "cutting", "at": 100, "length": 60, "height": 8 }""", 130f, 16f, 6f, 9f)]
    [InlineData("""{ "type": "tunnel", "at": 100, "length": 50 }""", 125f, 16f, 10f, 14f)]
    [InlineData("""{ "type": "ridge", "at": 100, "length": 80, "depth": 8 }""", 140f, 14f, -9f, -4f)]
    public void CuttingsTunnelsAndRidges_MoveTheLandBesideTheTrail_WhileTheTrailKeepsItsHeight(string json, float at, float offset, float low, float high)
    {
        LoadedLevel level = Load(Straight(Feature(json)));

        Assert.InRange(TrailHeight(level, at), -0.1f, 0.1f);
        Assert.InRange(GroundBeside(level, at, 0f), -0.1f, 0.1f);
        // Both sides must move alike, so a feature shaped on one side only would fail.
        Assert.InRange(GroundBeside(level, at, offset), low, high);
        Assert.InRange(GroundBeside(level, at, -offset), low, high);
    }

    [Theory]
    [InlineData("""{ "type": "ford", "at": 200, "depth": 0.5 }""", GroundSurface.ShallowWater, -0.5f)]
    [InlineData("""{ "type": "mud", "at": 200, "depth": 0.4 }""", GroundSurface.Mud, -0.4f)]
    public void FordsAndMudPits_AreHollowsInTheTrail_MadeOfTheirSurface_AndNoFailureZone(string json, GroundSurface surface, float floor)
    {
        LoadedLevel level = Load(Straight(Feature(json)));

        Vector3 centre = level.Route.PointAt(200f);
        // The hollow is measured in the ground at the trail's centre, down to its full depth
        // within 5 cm.
        Assert.InRange(level.Ground.HeightAt(centre.X, centre.Z), floor - 0.05f, floor + 0.05f);
        Assert.Equal(surface, level.Surfaces.At(centre.X, centre.Z));
        // The trail runs along z, so this point is still on it, 40 m further on and past the
        // hollow, where the surface must be the trail's again.
        Assert.Equal(level.Surfaces.Trail, level.Surfaces.At(centre.X, centre.Z + 40f));
        Assert.DoesNotContain(level.Objects, o => o.Tag == LevelTags.Fail);
    }

    [Theory]
    [InlineData("bumps", 0.3f)]
    [InlineData("washboard", 0.05f)]
    [InlineData("ruts", 0.15f)]
    [InlineData("rocky", 0.2f)]
    public void Relief_IsLaidOnTheTrailInPieces_AndFadesToNothingAtItsEndsAndEdges(string kind, float highest)
    {
        LoadedLevel level = Load(Straight(Feature($$"""{ "type": "{{kind}}", "at": 100, "length": 40 }""")));

        TrailDetail detail = Assert.Single(level.Shape.Details);
        // Sweeps the whole length in 10 cm steps, and across from 5.6 m left to 5.6 m right, to
        // find the highest point wherever the pattern puts it.
        float top = 0f;
        for (float s = 100f; s <= 140f; s += 0.1f)
        {
            for (float u = -5.6f; u <= 5.6f; u += 0.2f) top = MathF.Max(top, detail.Offset(s, u, 5f));
        }

        // Relief patterns vary, so the peak may lie anywhere from the expected height to twice
        // that.
        Assert.InRange(top, highest, highest * 2f);
        // These zeros are exact: at both ends, and at 5.6 m across, beyond the 5 m half-width,
        // relief must meet the plain trail without a step.
        Assert.Equal(0f, detail.Offset(100f, 0.9f, 5f));
        Assert.Equal(0f, detail.Offset(140f, 0.9f, 5f));
        Assert.Equal(0f, detail.Offset(120f, 5.6f, 5f));
        Assert.Equal(3, TrailReliefMeshes.Pieces(level).Count);
        Vector3 middle = level.Route.PointAt(120f);
        // Of the four kinds only "rocky" changes what the trail is made of; the others change its
        // shape alone.
        Assert.Equal(kind == "rocky" ? GroundSurface.Rock : level.Surfaces.Trail, level.Surfaces.At(middle.X, middle.Z));
    }

    [Fact]
    public void Relief_GoesIntoThePhysicsWorldAFewBandsAFrame_AndIsSolidAtOnceWhereABodyComes()
    {
        // Bumps far from the start: none of them is near the car when the level is built.
        LoadedLevel level = Load(Straight(Feature("""{ "type": "bumps", "at": 380, "length": 120 }""")));
        using var stage = new LevelStage();
        GameObject root = stage.Spawn(LevelTemplates.For(level, "Features"));
        ReliefColliders relief = root.GetComponentInChildren<ReliefColliders>()!;
        // Spawning lays nothing by itself; the bands go in as the stage is stepped.
        Assert.Equal(0, relief.LaidCount);

        // A crate dropped on the last bumps before their turn: the relief round it is solid in the same frame.
        Vector3 top = TrailReliefMeshes.Pieces(level)[^1].Positions.MaxBy(p => p.Y);
        GameObject crate = stage.Runtime.Scenes.ActiveScene.CreateObject("Crate");
        // 2 m up, so it is still falling when the check is made, and 4 m along, to keep it out of
        // the way of the ray cast down onto the bump.
        crate.Transform.Position = top + new Vector3(0f, 2f, 4f);
        crate.AddComponent<Rigidbody>().Mass = 20f;
        crate.AddComponent<BoxCollider>();
        stage.Step();

        // Some bands but not all: the ones near the crate came at once while the rest still wait
        // their turn.
        Assert.InRange(relief.LaidCount, 1, relief.BandCount - 1);
        // The ray starts 3 m above the bump and reaches 10 m, so with no relief there it would
        // carry on down to the ground. The collider's type and its parent's name then tell the two
        // apart.
        Assert.True(PhysicsWorld.Of(stage.Runtime).Raycast(top + Vector3.UnitY * 3f, -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.IsType<TriangleSetCollider>(hit.Collider);
        Assert.Equal(FeatureBuilder.ReliefName, hit.Collider.Transform.Parent!.GameObject.Name);
        Assert.InRange(hit.Point.Y, top.Y - 0.02f, top.Y + 0.02f);
        Assert.True(top.Y > level.Ground.HeightAt(top.X, top.Z) + 0.1f, "the bump stands above the ground");

        // All of it is in within a second, long before a countdown ends.
        stage.Step(60);
        Assert.Equal(relief.BandCount, relief.LaidCount);
    }

    [Fact]
    public void Switchbacks_ClimbAHillsideThroughTheirHairpins()
    {
        // The climb covers 90 to 340 m and the descent ends at 490 m, leaving room before the end
        // gate at 540 m.
        LoadedLevel level = Load(Hillside(Feature("""{ "type": "switchbacks", "at": 90, "length": 250, "rise": 20, "descent": 150 }""")));

        TrailFeature switchbacks = Assert.Single(level.Features);
        float top = switchbacks.From + 250f;
        Assert.InRange(TrailHeight(level, top), 19.5f, 20.5f);
        // Between two legs the land is a hillside, not a terrace standing on flat ground.
        Vector3 turn = level.Route.PointAt(level.Route.MetresAt(level.Route.NearestIndex(35f, -130f)));
        // At x = 0 the two legs pass at z = -145 and z = -115, so this point is midway between
        // them. It must lie clearly above the flat ground and below the 20 m top.
        Assert.InRange(level.Ground.HeightAt(0f, -130f), 3f, 19f);
        Assert.True(turn.Y > 2f, $"the second hairpin is at {turn.Y:0.0} m");
    }

    [Fact]
    public void EveryFeatureKind_CountsOnce_AndTheLevelSaysWhichKindsItHas()
    {
        JsonObject level = Straight();
        JsonArray objects = level["objects"]!.AsArray();
        // Spaced so that no feature runs into the next: the jump, for instance, ends at 320 + 10 +
        // 20 = 350 m and the ridge starts at 360. Switchbacks are absent because a straight trail
        // has no hairpins for them.
        foreach (string json in new[]
        {
            """{ "type": "climb", "at": 40, "length": 30, "rise": 4 }""",
            """{ "type": "crest", "at": 110, "length": 10, "rise": 2 }""",
            """{ "type": "bumps", "at": 140, "length": 20 }""",
            """{ "type": "washboard", "at": 170, "length": 20 }""",
            """{ "type": "ruts", "at": 200, "length": 20 }""",
            """{ "type": "rocky", "at": 230, "length": 20 }""",
            """{ "type": "ford", "at": 270 }""",
            """{ "type": "mud", "at": 300 }""",
            """{ "type": "jump", "at": 320, "length": 10, "height": 1, "descent": 20 }""",
            """{ "type": "ridge", "at": 360, "length": 40 }""",
            """{ "type": "cutting", "at": 410, "length": 30 }""",
            """{ "type": "tunnel", "at": 470, "length": 20 }""",
        })
        {
            objects.Add(Feature(json));
        }

        LoadedLevel loaded = Load(level);

        // Equal counts show that each of the twelve features has a kind of its own.
        Assert.Equal(12, loaded.FeatureKinds.Count);
        Assert.Equal(12, loaded.Features.Count);
    }

    /// <summary>
    /// Some faults lie in one value and others in how two combine. A climb of 30 m is within range,
    /// but over 40 m of length it makes a slope of 0.75, so the error names the length and not the
    /// rise.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "climb", "at": 100, "length": 40 }""", "objects[1].rise", "is missing")]
    [InlineData("""{ "type": "climb", "at": 100, "length": 40, "rise": 30 }""", "objects[1].length", "steep")]
    [InlineData("""{ "type": "climb", "at": 100, "rise": 0.5 }""", "objects[1].rise", "at least 1 m")]
    [InlineData("""{ "type": "climb", "at": 100, "rise": 8, "descent": 10 }""", "objects[1].descent", "steep")]
    [InlineData("""{ "type": "crest", "at": 540 }""", "objects[1].at", "route")]
    [InlineData("""{ "type": "crest", "at": 100, "rise": 20 }""", "objects[1].rise", "use 0.5 to 12")]
    [InlineData("""{ "type": "jump", "at": 100, "height": 9 }""", "objects[1].height", "use 0.3 to 5")]
    [InlineData("""{ "type": "jump", "at": 100, "height": 4, "length": 5 }""", "objects[1].length", "steep")]
    [InlineData("""{ "type": "bumps", "pos": [0, 0] }""", "objects[1].at", "is missing")]
    [InlineData("""{ "type": "bumps", "at": 100, "pos": [0, 0] }""", "objects[1].pos", "give at instead")]
    [InlineData("""{ "type": "washboard", "at": 100, "spacing": 0.1 }""", "objects[1].spacing", "use 0.4 to 4")]
    [InlineData("""{ "type": "ruts", "at": 100, "depth": 2 }""", "objects[1].depth", "use 0.05 to 0.5")]
    [InlineData("""{ "type": "rocky", "at": 100, "height": -1 }""", "objects[1].height", "positive")]
    [InlineData("""{ "type": "ford", "at": 200, "depth": 2 }""", "objects[1].depth", "deeper water")]
    [InlineData("""{ "type": "mud", "at": 200, "width": 4 }""", "objects[1].width", "use 10 to 60")]
    [InlineData("""{ "type": "ridge", "at": 100, "spread": 6 }""", "objects[1].spread", "use 9 to 100")]
    [InlineData("""{ "type": "cutting", "at": 100, "height": 60 }""", "objects[1].height", "use 2 to 40")]
    [InlineData("""{ "type": "tunnel", "at": 100, "height": 5 }""", "objects[1].height", "use 9 to 60")]
    [InlineData("""{ "type": "switchbacks", "at": 100, "rise": 10 }""", "objects[1]", "hairpin")]
    [InlineData("""{ "type": "bumps", "at": 10 }""", "objects[1].at", "spawn point")]
    [InlineData("""{ "type": "crest", "at": 520, "length": 12 }""", "objects[1].at", "end gate")]
    [InlineData("""{ "type": "climb", "at": 100, "rise": 400 }""", "objects[1].rise", "use -300 to 300")]
    [InlineData("""{ "type": "Climb", "at": 100, "rise": 4 }""", "objects[1].type", "\"Climb\" is unknown")]
    public void ABadFeature_NamesItsFieldAndWhatIsWrong(string json, string field, string problem)
    {
        // Throws accepts only this exact exception type, so a parser or index error escaping the
        // loader would fail the row.
        var error = Assert.Throws<LevelDataException>(() => Load(Straight(Feature(json))));

        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReliefOnReliefOrOnABridge_IsRefused_NamingBoth()
    {
        JsonObject level = Straight(Feature("""{ "type": "bumps", "at": 100, "length": 40 }"""));
        // Starts at 130 m, 10 m before the bumps end at 140.
        level["objects"]!.AsArray().Add(Feature("""{ "type": "washboard", "at": 130, "length": 40 }"""));
        JsonObject bridged = Straight(Feature("""{ "type": "water", "at": 200, "length": 8, "width": 30 }"""));
        bridged["objects"]!.AsArray().Add(Feature("""{ "type": "bridge", "at": 200, "length": 20 }"""));
        // The ruts run from 180 to 220 m, across the bridge at 200. The water is objects[1], the
        // bridge objects[2] and the ruts objects[3].
        bridged["objects"]!.AsArray().Add(Feature("""{ "type": "ruts", "at": 180, "length": 40 }"""));

        var overlap = Assert.Throws<LevelDataException>(() => Load(level));
        var onBridge = Assert.Throws<LevelDataException>(() => Load(bridged));

        // The error is filed under the later entry of the list, and its message names the earlier
        // one it runs into.
        Assert.Equal("objects[2]", overlap.Field);
        Assert.Contains("overlaps objects[1] (bumps from 100 to 140 m)", overlap.Message, StringComparison.Ordinal);
        Assert.Equal("objects[3]", onBridge.Field);
        Assert.Contains("overlaps objects[2] (bridge", onBridge.Message, StringComparison.Ordinal);
    }
}
