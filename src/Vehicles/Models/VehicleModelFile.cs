/*
 * Turns the JSON beside a driving file into a checked VehicleModelData. LoadBeside derives the
 * path and passes an existing file to Load, which deserializes it and runs Validate before handing
 * the model back. Validate works in two layers: checks shared by all parts, then a switch on the
 * part's shape for the fields that shape needs. Surface names are resolved through
 * VehicleModelBuilder.SurfaceNamed, so the accepted names follow that method. Nothing is cached;
 * the static fields hold only parser options and lists of allowed words.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// Reads and checks vehicleN.model.json. A wrong field throws a <see cref="VehicleContentException"/> that names
/// the file and the field (parts[3].stations) and says what it must hold.
/// </summary>
public static class VehicleModelFile
{
    /// <summary>The farthest any point of a model may lie from the centre of mass, and the largest size, in metres.</summary>
    private const float MaxMetres = 20f;

    /// <summary>
    /// Disallowing unmapped members turns a misspelt field, such as "raduis", into a JsonException
    /// instead of a silently ignored setting. Comments and trailing commas are accepted in the
    /// file.
    /// </summary>
    private static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These names must agree with the case labels in Validate: a shape listed here without a case
    /// gets only the checks shared by all parts.
    /// </summary>
    private static readonly string[] shapes = ["loft", "box", "tube", "cylinder", "lamp", "spare"];
    private static readonly string[] facings = ["front", "back", "up", "down", "left", "right"];
    private static readonly string[] rims = ["spokes", "dish", "beadlock"];
    private static readonly string[] treads = ["blocks", "mud", "rally"];

    /// <summary>The model file that goes with the driving file <paramref name="templatePath"/> (vehicle3.json → vehicle3.model.json).</summary>
    public static string PathBeside(string templatePath) => Path.ChangeExtension(templatePath, ".model.json");

    /// <summary>The model beside <paramref name="templatePath"/>, or null when there is no model file.</summary>
    public static VehicleModelData? LoadBeside(string templatePath)
    {
        string path = PathBeside(templatePath);
        // Only a missing file gives null. One that exists but is malformed or fails a check throws
        // from Load, so a broken model is not mistaken for an absent one.
        return File.Exists(path) ? Load(path) : null;
    }

    /// <summary>
    /// Parse errors, I/O errors and failed checks all surface as VehicleContentException, the first
    /// two keeping the cause as inner exception. A returned model has passed Validate, so it lists
    /// at least one part.
    /// </summary>
    public static VehicleModelData Load(string path)
    {
        VehicleModelData? model;
        try
        {
            model = JsonSerializer.Deserialize<VehicleModelData>(File.ReadAllText(path), json);
        }
        catch (JsonException e)
        {
            // The serializer's path starts at the root "$": "$.parts[3].stations" is reported as
            // 'parts[3].stations', while a bare "$" has length 1 and falls back to "the file".
            string where = e.Path is { Length: > 1 } p ? $"field '{p.TrimStart('$', '.')}'" : "the file";
            // System.Text.Json appends " Path: ..." with line details to its message; splitting
            // there keeps only the reason, as the field is already named.
            throw new VehicleContentException($"{path}: {where} is not valid ({e.Message.Split(" Path:")[0]}); fix the file (see another vehicleN.model.json for the layout).", e);
        }
        catch (IOException e)
        {
            throw new VehicleContentException($"{path}: cannot be read ({e.Message}).", e);
        }

        // Reached when the JSON is the literal null; text with no JSON value at all throws a
        // JsonException above.
        if (model is null)
        {
            throw new VehicleContentException($"{path}: the file is empty; it must hold one model object.");
        }

        Validate(path, model);
        return model;
    }

    private static void Validate(string path, VehicleModelData model)
    {
        // Always throws, so checking stops at the first wrong field. The compiler does not know
        // this, hence the null-forgiving "!" on values already tested below.
        void Fail(string field, string problem) => throw new VehicleContentException($"{path}: field '{field}' {problem}.");
        void OneOf(string? value, string[] allowed, string field)
        {
            // Null passes because the field is optional; a required one needs its own null check
            // first, as shape has. Matching is case-sensitive.
            if (value is not null && !allowed.Contains(value))
            {
                Fail(field, $"is '{value}', not one of {string.Join(", ", allowed.Select(a => $"\"{a}\""))}");
            }
        }

        // Every length of a model lies within a few metres of the centre of mass; an angle within two turns.
        void Numbers(float[]? values, int count, string field, string what, float limit = MaxMetres)
        {
            // The comparison is negated so that NaN fails too: every ordinary comparison with NaN
            // is false.
            if (values is not null && (values.Length != count || values.Any(v => !(MathF.Abs(v) <= limit))))
            {
                Fail(field, $"needs {count} numbers {what}, each between -{limit} and {limit}");
            }
        }

        void Positive(float? value, string field)
        {
            if (value is not null && !(value > 0f && value <= MaxMetres))
            {
                Fail(field, $"must be above 0 and at most {MaxMetres}");
            }
        }

        // For measures where zero is meaningful, such as no bevel or no flares; Positive is for
        // those that must have some extent.
        void NotNegative(float? value, string field)
        {
            if (value is not null && !(value >= 0f && value <= MaxMetres))
            {
                Fail(field, $"must lie between 0 and {MaxMetres}");
            }
        }

        if (model.Colors is { } colors)
        {
            foreach ((string key, string value) in colors)
            {
                // An unknown name resolves to null. Paint and rubber are refused because the
                // driving file holds those colours, and the three lamp surfaces are refused as
                // well.
                if (VehicleModelBuilder.SurfaceNamed(key) is null or VehicleSurface.Paint or VehicleSurface.Rubber or VehicleSurface.Light or VehicleSurface.Tail or VehicleSurface.Amber)
                {
                    Fail($"colors.{key}", "is not a surface the model may colour (accent, trim, chrome, metal, cage, glass, rim)");
                }

                if (!ColorHex.TryParse(value, out _))
                {
                    Fail($"colors.{key}", $"'{value}' is not a colour like \"#A0B0C0\"");
                }
            }
        }

        Numbers(model.DriverEye, 3, "driverEye", "[x, y, z]");
        OneOf(model.Rim, rims, "rim");
        OneOf(model.Tread, treads, "tread");
        if (model.Parts is not { Count: > 0 })
        {
            Fail("parts", "must list at least one shape");
        }

        for (int i = 0; i < model.Parts!.Count; i++)
        {
            VehiclePartData part = model.Parts[i];
            string at = $"parts[{i}]";
            if (part.Shape is null)
            {
                Fail(at + ".shape", "is required");
            }

            OneOf(part.Shape, shapes, at + ".shape");
            if (part.Surface is not null && VehicleModelBuilder.SurfaceNamed(part.Surface) is null)
            {
                Fail(at + ".surface", $"'{part.Surface}' is not a surface (paint, accent, trim, chrome, metal, cage, glass, light, tail, amber, rubber, rim)");
            }

            Numbers(part.Position, 3, at + ".position", "[x, y, z]");
            Numbers(part.Rotation, 3, at + ".rotation", "[x, y, z] in degrees", 720f);
            OneOf(part.Facing, facings, at + ".facing");
            OneOf(part.Axis, ["x", "y", "z"], at + ".axis");
            NotNegative(part.Bevel, at + ".bevel");
            Positive(part.Radius, at + ".radius");
            Positive(part.Length, at + ".length");
            // "spare" has no case: the shared checks above are all it gets.
            switch (part.Shape)
            {
                case "loft":
                    if (part.Stations is not { Length: >= 2 })
                    {
                        Fail(at + ".stations", "needs at least two sections [z, half width, bottom, top]");
                    }

                    for (int s = 0; s < part.Stations!.Length; s++)
                    {
                        float[] st = part.Stations[s];
                        Numbers(st, 4, $"{at}.stations[{s}]", "[z, half width, bottom, top]");
                        // Numbers runs first, so a section of three values is reported before
                        // st[3] is read. Equal top and bottom pass: [1.2, 0.8, 0.3, 0.3] is
                        // accepted, [1.2, 0, 0.3, 0.9] is not.
                        if (!(st[1] > 0f) || st[3] < st[2])
                        {
                            Fail($"{at}.stations[{s}]", "needs a half width above 0 and a top not below its bottom");
                        }
                    }

                    // Compares the extremes of z, so sections may run either way. Sections at 0.5
                    // and 0.505 span 0.005 and fail the one-centimetre minimum.
                    if (part.Stations.Max(st => st[0]) - part.Stations.Min(st => st[0]) < 0.01f)
                    {
                        Fail(at + ".stations", "must span some length along z");
                    }

                    NotNegative(part.TopInset, at + ".topInset");
                    NotNegative(part.BottomBevel, at + ".bottomBevel");
                    NotNegative(part.Windows, at + ".windows");
                    NotNegative(part.Flares, at + ".flares");
                    break;
                case "box":
                    // The pattern also catches a missing size, and || then skips Any, which would
                    // throw on null.
                    if (part.Size is not { Length: 3 } || part.Size.Any(v => !(v > 0f && v <= MaxMetres)))
                    {
                        Fail(at + ".size", $"needs three sizes above 0 and at most {MaxMetres}");
                    }

                    break;
                case "tube":
                    if (part.Points is not { Length: >= 2 })
                    {
                        Fail(at + ".points", "needs at least two points [x, y, z]");
                    }

                    for (int p = 0; p < part.Points!.Length; p++)
                    {
                        Numbers(part.Points[p], 3, $"{at}.points[{p}]", "[x, y, z]");
                    }

                    break;
                case "cylinder":
                    // Only presence is left to test, since Positive has already checked both
                    // ranges.
                    if (part.Radius is null || part.Length is null)
                    {
                        Fail(at, "a cylinder needs a radius and a length");
                    }

                    break;
                case "lamp":
                    // Size is optional for a lamp, unlike a box, but if given it must be exactly
                    // two values.
                    if (part.Size is not null && (part.Size.Length != 2 || part.Size.Any(v => !(v > 0f && v <= MaxMetres))))
                    {
                        Fail(at + ".size", $"needs [width, height] above 0 and at most {MaxMetres}");
                    }

                    break;
            }
        }
    }
}
