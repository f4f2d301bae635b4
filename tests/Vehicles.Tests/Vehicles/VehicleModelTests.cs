/*
 * Checks the vehicles' drawn models: their detail, winding, variety, sharing and clearance from
 * the bonnet camera, and how faulty or absent model files are treated. Tests of shipped vehicles
 * take a definition from VehicleContent.Catalog and get its meshes through VehicleLook.Of. Tests
 * of file handling copy the shipped template 0 into a temporary folder, change or omit the model
 * file beside it, and call VehicleCatalog.Load on that folder. Dispose removes the folder
 * afterwards.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Models;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;
using Trailbound.Vehicles.Tests.Simulation;
using Xunit;

namespace Trailbound.Vehicles.Tests.Vehicles;

public sealed class VehicleModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the random name gives each
    /// case a folder of its own. It is created by the tests that need it, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trailbound-models-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    public static IEnumerable<object[]> All => VehicleContent.All;

    [Theory]
    [MemberData(nameof(All))]
    public void ShippedModel_IsDetailedWithinTheBudgetAndFacesOutwards(int vehicle)
    {
        VehicleDefinition definition = VehicleContent.Catalog.Definitions[vehicle];
        Assert.NotNull(definition.Model);
        VehicleModel model = VehicleLook.Of(definition).Model;

        // Detailed, yet cheap enough for a software rasteriser: low thousands for the whole car, wheels included.
        Assert.InRange(model.TriangleCount, 1500, 5500);
        Assert.Contains(model.Body, b => b.Surface == VehicleSurface.Light);
        Assert.Contains(model.Body, b => b.Surface == VehicleSurface.Tail);
        foreach (Mesh mesh in model.Body.Select(b => b.Mesh).Append(model.Tyre).Append(model.Rim))
        {
            AssertFacesOutwards(mesh);
        }
    }

    [Fact]
    public void EveryVehicle_IsItsOwnKind()
    {
        // "plain shell" is the style given to a vehicle with no model file, so its absence shows
        // that every catalog entry has a look of its own.
        string[] styles = [.. VehicleContent.Catalog.Definitions.Select(d => VehicleLook.Of(d).Model.Style)];

        Assert.Equal(styles.Length, styles.Distinct().Count());
        Assert.DoesNotContain("plain shell", styles);
    }

    [Fact]
    public void ModelMeshes_AreBuiltOnceAndShared()
    {
        VehicleDefinition definition = VehicleContent.Catalog.Definitions[3];

        Assert.Same(VehicleLook.Of(definition), VehicleLook.Of(definition));
        VehicleModel model = VehicleLook.Of(definition).Model;
        // Equal counts mean that no surface occurs twice: the body holds one merged mesh per
        // surface.
        Assert.Equal(model.Body.Count, model.Body.Select(b => b.Surface).Distinct().Count());
    }

    /// <summary>
    /// The bonnet camera sits at the model's driver eye looking ahead: nothing of the car may be in front of it, with
    /// the body leaning as far as it does, the wheels at either end of their travel and steered to full lock.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void BonnetEye_SeesNoneOfTheVehicle(int vehicle)
    {
        VehicleDefinition definition = VehicleContent.Catalog.Definitions[vehicle];
        VehicleLook look = VehicleLook.Of(definition);
        VehicleTuning tuning = look.Tuning;
        // Forward is +z, so this limit lies 0.1 behind the eye. With an eye at z = 0.5, a vertex
        // at 0.45 would already fail.
        float plane = look.Model.DriverEye.Z - 0.1f;
        float nearest = float.MinValue;
        foreach (float pitch in (ReadOnlySpan<float>)[-3f, 3f])
        {
            foreach (float roll in (ReadOnlySpan<float>)[-4f, 4f])
            {
                // System.Numerics transforms row vectors, so the left matrix acts first: roll,
                // then pitch. The loops cover the four combinations of the extreme angles, as
                // either sign may bring a given vertex forward.
                var lean = Matrix4x4.CreateRotationZ(roll * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f);
                foreach ((VehicleSurface _, Mesh mesh) in look.Model.Body)
                {
                    nearest = MathF.Max(nearest, mesh.Vertices.Max(v => Vector3.Transform(v, lean).Z));
                }
            }
        }

        for (int step = -4; step <= 4; step++)
        {
            // Steps -4 to 4 sweep from one full lock to the other in quarters, so step 2 is half
            // lock. The steps in between matter: a tyre of radius r and half width w reaches r·cos
            // + w·sin forward, which can peak before full lock.
            var steer = Matrix4x4.CreateRotationY(tuning.MaxSteerAngle * step / 4f * MathF.PI / 180f);
            foreach (Mesh mesh in (ReadOnlySpan<Mesh>)[look.Model.Tyre, look.Model.Rim])
            {
                // Wheel vertices are relative to the hub, so the front axle's z is added after
                // steering. Vertical wheel travel needs no loop because it leaves z unchanged.
                nearest = MathF.Max(nearest, tuning.FrontAxleZ + mesh.Vertices.Max(v => Vector3.Transform(v, steer).Z));
            }
        }

        Assert.True(nearest < plane, $"{definition.Name}: the car reaches z = {nearest:0.00}, in front of the bonnet camera's near plane at {plane:0.00}");
        Assert.True(look.Model.DriverEye.Y > tuning.ChassisOffset.Y, $"{definition.Name}: the bonnet camera sits below the chassis");
    }

    [Theory]
    [InlineData("parts[0].shape", "\"cone\"", "'parts[0].shape'")]
    [InlineData("parts[0].surface", "\"gold\"", "'parts[0].surface'")]
    [InlineData("parts[0].stations", "[[0, 1, 0, 1]]", "'parts[0].stations'")]
    [InlineData("parts[0].stations", "[[0, 1, 0, 1], [1, 1, 2]]", "'parts[0].stations[1]'")]
    [InlineData("driverEye", "[1, 2]", "'driverEye'")]
    [InlineData("rim", "\"wire\"", "'rim'")]
    [InlineData("colors", "{\"paint\": \"#FF0000\"}", "'colors.paint'")]
    [InlineData("parts", "[]", "'parts'")]
    [InlineData("wheelz", "1", "wheelz")]
    [InlineData("driverEye", "[0, 1.2, 1e39]", "'driverEye' needs 3 numbers [x, y, z], each between -20 and 20")]
    [InlineData("parts[0].stations", "[[0, 1, 0, 1], [1, 1e30, 0, 1]]", "'parts[0].stations[1]' needs 4 numbers")]
    [InlineData("parts[0].bevel", "1e39", "'parts[0].bevel' must lie between 0 and 20")]
    [InlineData("parts[0].rotation", "[0, 1e5, 0]", "'parts[0].rotation' needs 3 numbers [x, y, z] in degrees, each between -720 and 720")]
    public void BadModelField_IsNamedWithItsFile(string field, string value, string expected)
    {
        Directory.CreateDirectory(folder);
        string template = VehicleCatalog.TemplatePath(folder, 0);
        // The valid template comes along unchanged, so the edited model file is the one thing that
        // can make loading fail.
        File.Copy(VehicleCatalog.TemplatePath(VehicleCatalog.DefaultDirectory, 0), template);
        string modelPath = VehicleModelFile.PathBeside(template);
        JsonObject json = JsonNode.Parse(File.ReadAllText(VehicleModelFile.PathBeside(VehicleCatalog.TemplatePath(VehicleCatalog.DefaultDirectory, 0))))!.AsObject();
        string[] path = field.Split('.');
        JsonNode target = json;
        // Walks to the parent of the field to replace. For "parts[0].stations" the step "parts[0]"
        // is split into the property "parts" and index 0, and "stations" is left for the
        // assignment. A name without dots skips the loop and is set on the root.
        foreach (string step in path[..^1])
        {
            target = step.EndsWith(']') ? target[step[..step.IndexOf('[')]]![int.Parse(step[(step.IndexOf('[') + 1)..^1])]! : target[step]!;
        }

        // The value is parsed as JSON, so strings in the test data carry their own quotes. An
        // unknown name such as "wheelz" is added as a new property. 1e39 is valid JSON although it
        // exceeds the largest float, about 3.4e38.
        target[path[^1]] = JsonNode.Parse(value);
        File.WriteAllText(modelPath, json.ToJsonString());

        // The error must come from loading, before anything asks for the model, and must name both
        // the file and the field.
        var error = Assert.Throws<VehicleContentException>(() => VehicleCatalog.Load(folder));

        Assert.Contains("vehicle0.model.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void VehicleWithoutAModelFile_IsDrawnAsAPlainShellOverItsWheels()
    {
        Directory.CreateDirectory(folder);
        // The template is copied without its model file, which must load as a null Model and not
        // as an error.
        File.Copy(VehicleCatalog.TemplatePath(VehicleCatalog.DefaultDirectory, 0), VehicleCatalog.TemplatePath(folder, 0));

        VehicleDefinition definition = VehicleCatalog.Load(folder).Definitions[0];
        VehicleModel model = VehicleLook.Of(definition).Model;

        Assert.Null(definition.Model);
        Assert.Equal("plain shell", model.Style);
        Assert.Contains(model.Body, b => b.Surface == VehicleSurface.Paint);
        Assert.True(model.Tyre.TriangleCount > 100);
    }

    /// <summary>Every triangle's winding (counter-clockwise from outside) agrees with the normals it is lit by.</summary>
    private static void AssertFacesOutwards(Mesh mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle with almost no area has no reliable direction, and its dot product could
            // have either sign.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Adding the three corner normals gives their average direction. Its length does not
            // matter, since the check uses just the sign of the dot product.
            Vector3 lit = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, lit) > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normals (it would be culled from outside)");
        }
    }
}
