/*
 * Checks that the level loader accepts a valid level and answers a bad one with a
 * LevelDataException naming the file and the field at fault. Most tests parse a fresh fixture
 * tree, change it, turn it back into text and load it under a made-up file name, which must then
 * come back in the error. One theory breaks the structure through a switch on the mistake's name,
 * the other writes a number at a path through Set. The rest cover damaged JSON, the arena kind,
 * which needs neither time nor end, and a folder without level files.
 */
using System.Text.Json.Nodes;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class LevelLoaderTests
{
    [Fact]
    public void FixtureLoadsWithItsObjectsOnTheGround()
    {
        LoadedLevel level = LevelLoader.Load("fixture.json", LevelFixture.Json);

        Assert.Equal(60, level.Time);
        Assert.InRange(level.SpawnAt, 4.9f, 5.1f);
        PlacedObject coins = Assert.Single(level.OfKind(LevelObjectKind.Coins));
        Assert.Equal(LevelTags.Coin, coins.Tag);
        Assert.Equal(4, coins.Items.Count);
        // Height is measured against the ground under each coin, not under the group, because the
        // terrain is uneven; a coin hangs about 1.2 m up.
        foreach (Pose coin in coins.Items)
            Assert.InRange(coin.Position.Y - level.Ground.HeightAt(coin.Position.X, coin.Position.Z), 1.1f, 1.3f);
        Assert.Equal(LevelTags.Fail, Assert.Single(level.OfKind(LevelObjectKind.Water)).Tag);
        Assert.Equal(LevelTags.Tnt, Assert.Single(level.OfKind(LevelObjectKind.Tnt)).Tag);
        Assert.Equal(LevelTags.EndPoint, Assert.Single(level.OfKind(LevelObjectKind.End)).Tag);
    }

    /// <summary>
    /// The first column picks the change made in the switch, the second is the exact field expected
    /// in the error, and the third is a fragment of its message. A row whose name has no case
    /// leaves the level valid, so the test fails for want of an exception.
    /// </summary>
    [Theory]
    [InlineData("no spawn", "spawn", "is missing")]
    [InlineData("no end", "objects", "no end point")]
    [InlineData("two ends", "objects[5]", "second end point")]
    [InlineData("coin in ground", "objects[0] (item 0).lift", "inside the terrain")]
    [InlineData("unknown tag", "objects[3].tag", "unknown tag")]
    [InlineData("unknown type", "objects[3].type", "\"boulder\" is unknown")]
    [InlineData("zero time", "time", "must be a positive number")]
    [InlineData("negative time", "time", "must be a positive number")]
    [InlineData("no time", "time", "is missing")]
    [InlineData("unknown field", "objects[0].colour", "not valid level data")]
    [InlineData("text for a number", "time", "not valid level data")]
    [InlineData("water without bridge", "objects[1]", "no bridge")]
    [InlineData("route off the ground", "route.points[2]", "outside the ground")]
    [InlineData("object past the route end", "objects[3].at", "the route is")]
    [InlineData("bad colour", "look.fog", "not a colour")]
    [InlineData("unknown surface", "surfaces.ground", "\"lava\" is unknown")]
    [InlineData("steep too flat", "surfaces.steepDegrees", "use 5 to 80")]
    [InlineData("patch of nothing", "objects[5].surface", "is missing")]
    [InlineData("patch of lava", "objects[5].surface", "\"lava\" is unknown")]
    [InlineData("patch without width", "objects[5].width", "is missing")]
    public void BrokenFileNamesFileAndField(string mistake, string field, string problem)
    {
        JsonObject level = LevelFixture.Node();
        JsonArray objects = LevelFixture.Objects(level);
        switch (mistake)
        {
            case "no spawn": level.Remove("spawn"); break;
            case "no end": objects.RemoveAt(4); break;
            // The fixture holds five objects, so the added one lands at index 5 and the error must
            // blame it, not the end point at index 4.
            case "two ends": objects.Add(new JsonObject { ["type"] = "end", ["at"] = 150 }); break;
            case "coin in ground": objects[0]!["lift"] = 0.2; break;
            case "unknown tag": objects[3]!["tag"] = "Lava"; break;
            case "unknown type": objects[3]!["type"] = "boulder"; break;
            case "zero time": level["time"] = 0; break;
            case "negative time": level["time"] = -30; break;
            case "no time": level.Remove("time"); break;
            // A field the loader does not know has to be refused, so a misspelt name in a level
            // file cannot pass unnoticed.
            case "unknown field": objects[0]!["colour"] = "#ffffff"; break;
            case "text for a number": level["time"] = "sixty"; break;
            // Takes away the bridge at index 2. The water at index 1 keeps its place, and it is
            // the water that the error names.
            case "water without bridge": objects.RemoveAt(2); break;
            // The ground is 300 m in size, so a coordinate of 400 lies outside it wherever its
            // origin is.
            case "route off the ground": level["route"]!["points"]![2] = new JsonArray(40, 400); break;
            case "object past the route end": objects[3]!["at"] = 5000; break;
            case "bad colour": level["look"] = new JsonObject { ["fog"] = "grey" }; break;
            case "unknown surface": level["surfaces"] = new JsonObject { ["ground"] = "lava" }; break;
            // A known steep surface is given as well, so that only the angle of 2 degrees, below
            // the lower limit of 5, is wrong.
            case "steep too flat": level["surfaces"] = new JsonObject { ["steep"] = "rock", ["steepDegrees"] = 2 }; break;
            case "patch of nothing": objects.Add(Patch(null)); break;
            case "patch of lava": objects.Add(Patch("lava")); break;
            case "patch without width": objects.Add(Patch("mud", width: false)); break;
        }

        var error = Assert.Throws<LevelDataException>(() => LevelLoader.Load("broken.json", level.ToJsonString()));

        Assert.Equal("broken.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The message has to open with file and field, since a reader may see only the text and
        // not the exception's properties.
        Assert.StartsWith($"broken.json: {field}: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a patch that is complete except for what the caller leaves out: a null surface or a
    /// false width omits that field altogether, which tests "is missing" rather than a bad value.
    /// </summary>
    private static JsonObject Patch(string? surface, bool width = true)
    {
        var patch = new JsonObject { ["type"] = "patch", ["at"] = 80, ["length"] = 10 };
        if (surface is not null) patch["surface"] = surface;
        if (width) patch["width"] = 12;
        return patch;
    }

    /// <summary>
    /// The values of 1e39 fit a double but exceed the largest float, about 3.4e38, and in most rows
    /// must be reported as too large a number, whereas 1e30 still fits and is quoted in the
    /// message. A time of 1e10 is beyond the int range and is expected to fail as invalid data,
    /// while 100000 gets the range message.
    /// </summary>
    [Theory]
    [InlineData("route.smoothing", 1e30, "is 1E+30; use 0 to 500 metres")]
    [InlineData("route.smoothing", 1e39, "is too large a number; use 0 to 500 metres")]
    [InlineData("route.shoulder", 1e6, "use 0 to 100 metres")]
    [InlineData("route.width", 1e39, "use 3 to 40 metres")]
    [InlineData("terrain.height", 1e5, "use 0 to 300 metres")]
    [InlineData("terrain.rim", -5, "use 0 to 300 metres")]
    [InlineData("terrain.featureSize", 1e9, "use 1 to 4000 metres")]
    [InlineData("time", 100000, "use at most 3600 seconds")]
    [InlineData("time", 1e10, "not valid level data")]
    [InlineData("trailRecord", 0, "above 0 and below the time limit (60)")]
    [InlineData("trailRecord", 75.5, "is 75.5; the trail record must be")]
    [InlineData("look.sunIntensity", 50, "use 0 to 4")]
    [InlineData("look.sunElevation", 120, "use -90 to 90 degrees")]
    [InlineData("look.fogEnd", 1e39, "is too large a number; use 0 to 10000 metres")]
    [InlineData("decorSpeed[1]", 1e5, "use -720 to 720 degrees per second")]
    [InlineData("spawn.lift", 1e39, "is too large a number; use -50 to 200 metres")]
    [InlineData("objects[3].height", 1e39, "is too large a number; use 0 to 200 metres")]
    [InlineData("objects[0].spacing", 1e4, "use 0 to 500 metres")]
    [InlineData("objects[3].offset", 1e6, "use -300 to 300 metres")]
    [InlineData("objects[3].yaw", 1e4, "use -720 to 720 degrees")]
    [InlineData("route.points[1][0]", 1e39, "lies outside the ground")]
    public void ANumberOutOfItsRange_NamesFileAndField(string field, double value, string problem)
    {
        JsonObject level = LevelFixture.Node();
        // The fixture has no decorSpeed, and Set would create a missing step as an object, which
        // cannot be indexed by number. The array must therefore exist first.
        if (field == "decorSpeed[1]")
        {
            level["decorSpeed"] = new JsonArray(20, 20, 20);
        }

        Set(level, field, value);

        var error = Assert.Throws<LevelDataException>(() => LevelLoader.Load("numbers.json", level.ToJsonString()));

        // A bad coordinate is reported for the whole point, so the last index is dropped from the
        // expected field.
        Assert.Equal(field == "route.points[1][0]" ? "route.points[1]" : field, error.Field);
        Assert.StartsWith($"numbers.json: {error.Field}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>Sets the number at a path such as "objects[3].height" or "route.points[1][0]".</summary>
    private static void Set(JsonObject level, string path, double value)
    {
        JsonNode node = level;
        // Dropping the closing brackets lets one split handle both separators:
        // "route.points[1][0]" becomes the steps route, points, 1 and 0.
        string[] steps = path.Replace("]", "", StringComparison.Ordinal).Split('.', '[');
        for (int i = 0; i < steps.Length - 1; i++)
        {
            // A numeric step must point at an existing element. A named step that is missing is
            // created and attached, so "look.fogEnd" works although the fixture has no look.
            node = int.TryParse(steps[i], out int index) ? node[index]! : node[steps[i]] ??= new JsonObject();
        }

        string last = steps[^1];
        if (int.TryParse(last, out int at))
        {
            node[at] = value;
        }
        else
        {
            node[last] = value;
        }
    }

    /// <summary>
    /// The first two texts are not complete JSON; the last two are valid JSON but not an object.
    /// Both sorts must end in the loader's own exception type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void DamagedJsonGivesAnErrorNotACrash(string json)
    {
        var error = Assert.Throws<LevelDataException>(() => LevelLoader.Load("damaged.json", json));

        Assert.Equal("damaged.json", error.File);
    }

    [Fact]
    public void ArenaNeedsNoTimeNorEnd()
    {
        JsonObject level = LevelFixture.Node();
        level["kind"] = "arena";
        level.Remove("time");
        // Index 4 is the end point. With the time gone too, the same level would be refused twice
        // over if its kind were still "level".
        LevelFixture.Objects(level).RemoveAt(4);

        LoadedLevel arena = LevelLoader.Load("arena.json", level.ToJsonString());

        Assert.True(arena.IsArena);
        Assert.Equal(0, arena.Time);
    }

    [Fact]
    public void MissingFileSaysWhichAndWhatToDo()
    {
        // The new folder is empty, so the catalogue is expected to stop at the first level file
        // and name it.
        string folder = Directory.CreateTempSubdirectory("levels").FullName;

        var error = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(folder));

        Assert.Equal("level00.json", error.File);
        Assert.Contains("reinstall", error.Message, StringComparison.Ordinal);
    }
}
