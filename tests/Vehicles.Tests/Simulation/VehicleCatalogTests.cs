/*
 * Checks that the vehicle catalog loader rejects bad content with a message that names the file
 * and the fault. The constructor copies templates 0 and 1 into a temporary folder, each test
 * spoils that folder in one way, and VehicleCatalog.Load must throw a VehicleContentException.
 * xUnit creates a new instance per test case, so the cases never see each other's edits, and
 * Dispose deletes the folder.
 */
using System.Text.Json.Nodes;
using Trailbound.Vehicles.Templates;
using Xunit;

namespace Trailbound.Vehicles.Tests.Simulation;

public class VehicleCatalogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trailbound-vehicles-" + Guid.NewGuid().ToString("N"));

    public VehicleCatalogTests()
    {
        Directory.CreateDirectory(folder);
        // Two files are enough: the tests edit index 0 or 1, and index 2 stays free for the
        // numbering test.
        for (int i = 0; i < 2; i++)
            File.Copy(VehicleCatalog.TemplatePath(VehicleCatalog.DefaultDirectory, i), VehicleCatalog.TemplatePath(folder, i));
    }

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Rewrites one copied template in place; the shipped one is only read, by the constructor.
    /// Comments are not skipped here, so the templates must be plain JSON.
    /// </summary>
    private void Edit(int index, Action<JsonObject> change)
    {
        string path = VehicleCatalog.TemplatePath(folder, index);
        JsonObject json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// 1e39 is valid JSON but beyond the largest float (about 3.4e38), so those rows check that a
    /// number too big for a float still gets the ordinary range message. A null value leaves the
    /// field out, and "masss" adds a misspelt field beside the real one.
    /// </summary>
    [Theory]
    [InlineData("mass", null, "'mass' is required")]
    [InlineData("mass", "-5", "'mass' must lie between")]
    [InlineData("grip", "\"sticky\"", "'grip'")]
    [InlineData("color", "\"red\"", "'color'")]
    [InlineData("powerKw", "0", "'powerKw'")]
    [InlineData("topSpeedKmh", "2", "'topSpeedKmh'")]
    [InlineData("gearRatios", "[]", "'gearRatios'")]
    [InlineData("masss", "700", "masss")]
    [InlineData("topSpeedKmh", "100000", "'topSpeedKmh' must lie between 5 and 600")]
    [InlineData("gearRatios", "[3.4, 1e39]", "'gearRatios[1]' must lie between 0.1 and 20")]
    [InlineData("gearRatios", "[1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]", "'gearRatios' needs 1 to 12 ratios")]
    [InlineData("brakeForce", "1e39", "'brakeForce' must lie between 0 and 1000000")]
    [InlineData("grip", "1e39", "'grip' must lie between 0.05 and 5")]
    public void BadField_IsNamedWithItsFile(string field, string? value, string expected)
    {
        // Template 0 stays intact, so the loader has to get past a good file and blame the second.
        Edit(1, json =>
        {
            json.Remove(field);
            if (value is not null) json[field] = JsonNode.Parse(value);
        });

        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(folder));

        Assert.Contains("vehicle1.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("wheels", "radius", "0", "'wheels.radius'")]
    [InlineData("wheels", "frontZ", "-3", "'wheels.frontZ'")]
    [InlineData("suspension", "travel", "0", "'suspension.travel'")]
    [InlineData("chassis", "size", "[1, 2]", "'chassis.size'")]
    [InlineData("chassis", "size", "[1, 1e39, 4]", "'chassis.size[1]' must lie between 0.01 and 20")]
    [InlineData("chassis", "offset", "[0, 1e39, 0]", "'chassis.offset[1]' must lie between -10 and 10")]
    [InlineData("wheels", "width", "1e39", "'wheels.width' must lie between 0.05 and 3")]
    [InlineData("wheels", "mountHeight", "-1e39", "'wheels.mountHeight' must lie between -10 and 10")]
    [InlineData("suspension", "springRate", "1e12", "'suspension.springRate' must lie between 0 and 10000000")]
    public void BadNestedField_IsNamedWithItsPath(string block, string field, string value, string expected)
    {
        // The block itself must exist in template 0; the assignment replaces the one field and
        // leaves its neighbours as they were.
        Edit(0, json => json[block]![field] = JsonNode.Parse(value));

        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(folder));

        Assert.Contains("vehicle0.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void GapInTheNumbering_NamesTheMissingFile()
    {
        // The folder now holds 0, 1 and 3, so a loader that stopped at the first absent number
        // would miss the gap.
        File.Copy(VehicleCatalog.TemplatePath(folder, 1), VehicleCatalog.TemplatePath(folder, 3));

        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(folder));

        Assert.Contains("vehicle2.json", error.Message);
    }

    [Fact]
    public void DamagedFile_SaysWhereAndWhat()
    {
        // The text breaks off after a comma with the object still open, so parsing itself fails
        // before any field can be judged.
        File.WriteAllText(VehicleCatalog.TemplatePath(folder, 0), "{ \"name\": \"Broken\", \"mass\": 700,");

        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(folder));

        Assert.Contains("vehicle0.json", error.Message);
        Assert.Contains("fix the file", error.Message);
    }

    [Fact]
    public void MissingFolder_SaysWhatToDo()
    {
        // The subfolder is never created, so this is an absent directory, not an empty one.
        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(Path.Combine(folder, "nowhere")));

        Assert.Contains("restore content/vehicles", error.Message);
    }
}
