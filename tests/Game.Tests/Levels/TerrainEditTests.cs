/*
 * Checks brush strokes written into a level's terrain JSON, from the shape they give the ground to
 * the errors a malformed stroke raises. The helpers build a stroke, put it into the fixture level
 * and load the result as text, so the strokes pass through the same parsing as a level file. Shape
 * tests load a plain and an edited level and compare heights at the same spot. The last two tests
 * cover the loader's non-throwing check and the ground as it is before the trail is laid.
 */
using System.Text.Json.Nodes;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class TerrainEditTests
{
    /// <summary>
    /// Replaces the terrain's whole list of edits. A JSON node can have only one parent, so a
    /// stroke handed in here belongs to this level and must be cloned before it goes into another.
    /// </summary>
    private static JsonObject WithEdits(params JsonObject[] edits)
    {
        JsonObject level = LevelFixture.Node();
        level["terrain"]!["edits"] = new JsonArray(edits);
        return level;
    }

    /// <summary>
    /// Points become [x, z] pairs in world metres. Nothing is validated here, so broken values
    /// reach the loader.
    /// </summary>
    private static JsonObject Stroke(string brush, float radius, float strength, params (float X, float Z)[] points) => new()
    {
        ["brush"] = brush,
        ["radius"] = radius,
        ["strength"] = strength,
        ["points"] = new JsonArray([.. points.Select(p => (JsonNode)new JsonArray(p.X, p.Z))]),
    };

    private static Heightfield Ground(JsonObject level) => LevelLoader.Load("edited.json", level.ToJsonString()).Ground;

    [Theory]
    [InlineData("raise", 4f)]
    [InlineData("lower", -4f)]
    public void RaiseAndLower_MoveTheGroundUnderTheStrokeOnly(string brush, float expected)
    {
        Heightfield plain = Ground(LevelFixture.Node());
        Heightfield edited = Ground(WithEdits(Stroke(brush, 15f, 4f, (80f, -40f), (80f, 0f))));

        // The stroke runs along x = 80 from z = -40 to 0, so z = -20 is the middle of its line,
        // where nearly the full 4 m is expected.
        Assert.InRange(edited.HeightAt(80f, -20f) - plain.HeightAt(80f, -20f), expected - 0.3f, expected + 0.3f);
        // This spot is 40 m past the stroke's end, well outside its 15 m radius. The comparison is
        // exact: the ground there must not move at all.
        Assert.Equal(plain.HeightAt(80f, 40f), edited.HeightAt(80f, 40f));
        Assert.Equal(plain.HeightAt(-100f, -100f), edited.HeightAt(-100f, -100f));
    }

    [Fact]
    public void Smooth_FlattensAHillTowardItsSurroundings()
    {
        JsonObject hill = Stroke("raise", 8f, 6f, (90f, 0f));
        Heightfield raised = Ground(WithEdits(hill));
        Heightfield smoothed = Ground(WithEdits(hill.DeepClone().AsObject(), Stroke("smooth", 20f, 1f, (90f, 0f))));

        // The foot is taken 30 m from the centre, beyond both the hill's 8 m radius and the
        // smoothing's 20 m, so only the peak differs between the two measurements.
        float peak = raised.HeightAt(90f, 0f) - raised.HeightAt(90f, 30f);
        float after = smoothed.HeightAt(90f, 0f) - smoothed.HeightAt(90f, 30f);
        Assert.True(after < peak * 0.8f, $"the hill stood {peak:0.00} m above its foot and {after:0.00} m after smoothing");
    }

    [Fact]
    public void RaisedGround_CarriesTheTrailUpAndStaysFlatAcrossIt()
    {
        JsonObject level = WithEdits(Stroke("raise", 40f, 8f, (0f, -30f), (0f, 10f)));
        LoadedLevel plain = LevelLoader.Load("plain.json", LevelFixture.Json);
        LoadedLevel edited = LevelLoader.Load("edited.json", level.ToJsonString());

        // The distance along is found once, on the plain route, and used on both, so the two
        // heights belong to the same place on the trail.
        float at = plain.Route.MetresAt(plain.Route.NearestIndex(0f, -10f));
        float rise = edited.Route.PointAt(at).Y - plain.Route.PointAt(at).Y;
        Assert.InRange(rise, 3f, 9f);
        System.Numerics.Vector3 centre = edited.Route.PointAt(at);
        System.Numerics.Vector2 right = edited.Route.RightAt(at);
        float across = edited.Ground.HeightAt(centre.X + right.X * 4f, centre.Z + right.Y * 4f) - edited.Ground.HeightAt(centre.X - right.X * 4f, centre.Z - right.Y * 4f);
        Assert.InRange(across, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData("unknown brush", "terrain.edits[0].brush", "\"dig\" is unknown")]
    [InlineData("no brush", "terrain.edits[0].brush", "is missing")]
    [InlineData("no points", "terrain.edits[0].points", "is missing")]
    [InlineData("empty points", "terrain.edits[0].points", "has 0 points")]
    [InlineData("point not a pair", "terrain.edits[0].points[1]", "must be a pair")]
    [InlineData("point off the ground", "terrain.edits[0].points[0][0]", "on the ground")]
    [InlineData("tiny radius", "terrain.edits[0].radius", "use 1 to 200")]
    [InlineData("too strong", "terrain.edits[0].strength", "use 0 to 50")]
    [InlineData("smooth past the average", "terrain.edits[0].strength", "use 0 to 1")]
    public void BrokenStroke_NamesItsField(string mistake, string field, string problem)
    {
        // A valid stroke to start from: each case below breaks one thing in it, so the reported
        // field can only come from that mistake.
        JsonObject stroke = Stroke("raise", 10f, 2f, (10f, 10f), (20f, 10f));
        switch (mistake)
        {
            case "unknown brush": stroke["brush"] = "dig"; break;
            case "no brush": stroke.Remove("brush"); break;
            case "no points": stroke.Remove("points"); break;
            case "empty points": stroke["points"] = new JsonArray(); break;
            case "point not a pair": stroke["points"]![1] = new JsonArray(1); break;
            case "point off the ground": stroke["points"]![0] = new JsonArray(400, 0); break;
            case "tiny radius": stroke["radius"] = 0.2; break;
            case "too strong": stroke["strength"] = 60; break;
            // The limit on strength depends on the brush: 2 is accepted for "raise", but "smooth"
            // stops at 1.
            case "smooth past the average": stroke["brush"] = "smooth"; stroke["strength"] = 2; break;
        }

        var error = Assert.Throws<LevelDataException>(() => LevelLoader.Load("broken.json", WithEdits(stroke).ToJsonString()));

        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Check_HandsBackTheLevelOrTheLoadersError()
    {
        // Without its fifth object the level still parses, and the error names the "objects" list
        // as a whole, not one entry in it.
        JsonObject noEnd = LevelFixture.Node();
        LevelFixture.Objects(noEnd).RemoveAt(4);

        LevelCheck good = LevelLoader.Check("good.json", LevelFixture.Json);
        LevelCheck late = LevelLoader.Check("late.json", noEnd.ToJsonString());
        LevelCheck unreadable = LevelLoader.Check("unreadable.json", "not json");

        Assert.True(good.IsGood);
        Assert.Null(good.Error);
        Assert.Null(late.Level);
        Assert.Equal("objects", late.Error?.Field);
        Assert.Equal("(json)", unreadable.Error?.Field);
    }

    [Fact]
    public void NaturalGround_IsTheLevelsGroundBeforeTheTrail()
    {
        JsonObject level = WithEdits(Stroke("raise", 15f, 4f, (80f, -40f), (80f, 0f)));
        TerrainData terrain = LevelLoader.ReadTerrain(level["terrain"])!;

        Heightfield natural = TerrainGenerator.Natural(terrain);
        Heightfield laidOut = Ground(level);

        // Off the trail the two agree to three decimals, the raised stroke included; on the trail
        // at z = -60 laying it has changed the height.
        Assert.Equal(laidOut.HeightAt(80f, -20f), natural.HeightAt(80f, -20f), 3);
        Assert.NotEqual(laidOut.HeightAt(0f, -60f), natural.HeightAt(0f, -60f));
    }
}
