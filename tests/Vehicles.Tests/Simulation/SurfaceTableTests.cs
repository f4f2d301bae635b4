/*
 * Checks the surface table loader against the shipped JSON and against damaged copies of it. Each
 * failure test hands one edit to Write, which parses the shipped table, applies the edit and saves
 * the result to a temporary file that SurfaceTable.Load must then reject by name. xUnit builds a
 * new instance for each test case, so every case gets its own file name and Dispose clears it
 * afterwards.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Vehicles.Surfaces;
using Trailbound.Vehicles.Templates;
using Xunit;

namespace Trailbound.Vehicles.Tests.Simulation;

public class SurfaceTableTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "trailbound-surfaces-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete does nothing when the file does not exist, so the shipped-table test, which
    /// writes none, ends without an error.
    /// </summary>
    public void Dispose() => File.Delete(file);

    [Fact]
    public void ShippedTable_HasEverySurface_AndItsRoadIsThePavedRoadTheStatsAreMeasuredOn()
    {
        SurfaceTable table = SurfaceTable.Load(SurfaceTable.DefaultPath);
        foreach (GroundSurface kind in Enum.GetValues<GroundSurface>()) Assert.Equal(kind, table[kind].Kind);
        SurfaceGrip road = table[GroundSurface.Road], paved = SurfaceGrip.Paved;
        // Compared without a tolerance: a change to the road's entry must be matched in
        // SurfaceGrip.Paved, or this fails.
        Assert.Equal((paved.Grip, paved.RollingResistance, paved.TopSpeedFactor), (road.Grip, road.RollingResistance, road.TopSpeedFactor));
        Assert.True(table[GroundSurface.Snow].Grip < table[GroundSurface.Grass].Grip, "snow is the slippery one");
        Assert.True(table[GroundSurface.Mud].TopSpeedFactor < table[GroundSurface.Grass].TopSpeedFactor);
        Assert.True(table[GroundSurface.ShallowWater].TopSpeedFactor < table[GroundSurface.Sand].TopSpeedFactor);
    }

    [Theory]
    [InlineData("mud", "grip", "0", "'mud.grip'")]
    [InlineData("sand", "topSpeed", "1.5", "'sand.topSpeed'")]
    [InlineData("snow", "effect", "\"glitter\"", "'snow.effect'")]
    [InlineData("rock", "effectColor", "\"grey\"", "'rock.effectColor'")]
    [InlineData("grass", "rollingResistance", null, "'grass.rollingResistance'")]
    [InlineData("road", "bounce", "1", "bounce")]
    public void BadField_IsNamedWithItsFile(string surface, string field, string? value, string expected)
    {
        Write(json =>
        {
            JsonObject entry = json[surface]!.AsObject();
            // Removing first lets a null value stand for a missing field; for "bounce", the field
            // under test is added as an unknown one.
            entry.Remove(field);
            if (value is not null) entry[field] = JsonNode.Parse(value);
        });

        var error = Assert.Throws<VehicleContentException>(() => SurfaceTable.Load(file));

        Assert.Contains(file, error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("shallowWater", "'shallowWater' is missing")]
    [InlineData(null, "'lava' is not a surface")]
    public void MissingOrUnknownSurface_IsNamed(string? removed, string expected)
    {
        Write(json =>
        {
            // A JsonNode can have only one parent, hence the clone; its fields are those of rock,
            // so only the name is wrong.
            if (removed is null) json["lava"] = json["rock"]!.DeepClone();
            else json.Remove(removed);
        });

        var error = Assert.Throws<VehicleContentException>(() => SurfaceTable.Load(file));

        Assert.Contains(expected, error.Message);
    }

    private void Write(Action<JsonObject> change)
    {
        // The default options throw on comments in JSON; skipping them lets the shipped table
        // contain some.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        JsonObject json = JsonNode.Parse(File.ReadAllText(SurfaceTable.DefaultPath), documentOptions: options)!.AsObject();
        change(json);
        File.WriteAllText(file, json.ToJsonString());
    }
}
