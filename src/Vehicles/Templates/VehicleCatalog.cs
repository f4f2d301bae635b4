/*
 * Turns a folder of JSON vehicle templates and measured stats into two lists indexed by vehicle
 * number. Load collects the template numbers, checks that they run without gaps, and passes each
 * template to LoadDefinition, which parses it, validates it and only then loads the model beside
 * it. Validate goes from required fields and array lengths to CheckRanges on the raw numbers, and
 * last to VehicleTuning.FindProblem on the resulting tuning. The first problem ends the load with
 * an exception, so a partly filled catalogue is not returned. LoadStats and SaveStats share one
 * set of serializer options.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Trailbound.Vehicles.Models;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Templates;

/// <summary>
/// The vehicle templates of content/vehicles: vehicle0.json, vehicle1.json, ... (numbered from 0 without gaps), each
/// with its measured figures in vehicleN.stats.json beside it. Loading validates every field and throws a
/// <see cref="VehicleContentException"/> naming the file and the field.
/// </summary>
public sealed partial class VehicleCatalog
{
    /// <summary>
    /// Disallow makes a misspelled field a JsonException instead of a silently ignored setting.
    /// Indentation matters only to SaveStats; the other options shape reading, and the camelCase
    /// policy serves both directions.
    /// </summary>
    private static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>
    /// Keeps the lists it is given without copying them. Entry i of both must belong to vehicle i,
    /// which Load ensures by adding to each once per pass.
    /// </summary>
    private VehicleCatalog(string directory, List<VehicleDefinition> definitions, List<VehicleStats?> stats)
    {
        Directory = directory;
        Definitions = definitions;
        Stats = stats;
    }

    /// <summary>Folder the templates came from.</summary>
    public string Directory { get; }

    /// <summary>Templates by vehicle number.</summary>
    public IReadOnlyList<VehicleDefinition> Definitions { get; }

    /// <summary>Measured figures by vehicle number (null where no stats file exists yet).</summary>
    public IReadOnlyList<VehicleStats?> Stats { get; }

    /// <summary>The folder the game ships its vehicles in (next to the program).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "vehicles");

    /// <summary>Path of template <paramref name="index"/> in <paramref name="directory"/>.</summary>
    public static string TemplatePath(string directory, int index) => Path.Combine(directory, $"vehicle{index}.json");

    /// <summary>Path of the stats file of template <paramref name="index"/>.</summary>
    public static string StatsPath(string directory, int index) => Path.Combine(directory, $"vehicle{index}.stats.json");

    /// <summary>Loads and checks every template in <paramref name="directory"/>.</summary>
    public static VehicleCatalog Load(string directory)
    {
        // The namespace is spelled out because the Directory property hides the class of that name
        // here.
        if (!System.IO.Directory.Exists(directory))
            throw new VehicleContentException($"Vehicle folder '{directory}' is missing; reinstall the game or restore content/vehicles.");
        var numbers = new SortedSet<int>();
        foreach (string file in System.IO.Directory.EnumerateFiles(directory, "vehicle*.json"))
        {
            // The wildcard also finds the stats files; the stricter pattern drops them, so
            // vehicle0.stats.json does not count as a template.
            Match m = TemplateName().Match(Path.GetFileName(file));
            if (m.Success) numbers.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        if (numbers.Count == 0) throw new VehicleContentException($"No vehicle templates (vehicle0.json, ...) in '{directory}'.");
        var definitions = new List<VehicleDefinition>();
        var stats = new List<VehicleStats?>();
        // Counting up to the number of distinct templates is enough to find a gap: with 0 and 2
        // present the count is 2, and the pass for 1 fails. Paths are rebuilt from the number, not
        // taken from the listing.
        for (int i = 0; i < numbers.Count; i++)
        {
            if (!numbers.Contains(i))
                throw new VehicleContentException($"Vehicle templates must be numbered from 0 without gaps: '{TemplatePath(directory, i)}' is missing.");
            definitions.Add(LoadDefinition(TemplatePath(directory, i)));
            string statsFile = StatsPath(directory, i);
            // A null holds the place of absent stats, so later vehicles keep their index.
            stats.Add(File.Exists(statsFile) ? LoadStats(statsFile) : null);
        }

        return new VehicleCatalog(directory, definitions, stats);
    }

    /// <summary>Reads and checks one template file.</summary>
    public static VehicleDefinition LoadDefinition(string path)
    {
        VehicleDefinition? definition;
        try
        {
            definition = JsonSerializer.Deserialize<VehicleDefinition>(File.ReadAllText(path), json);
        }
        catch (JsonException e)
        {
            throw new VehicleContentException($"{path}: {Describe(e)}; fix the file (see another vehicleN.json for the layout).", e);
        }
        catch (IOException e)
        {
            throw new VehicleContentException($"{path}: cannot be read ({e.Message}).", e);
        }

        // Reached when the file holds the JSON literal null; a file of zero bytes already fails as
        // a JsonException above.
        if (definition is null) throw new VehicleContentException($"{path}: the file is empty; it must hold one vehicle object.");
        Validate(path, definition);
        definition.Model = VehicleModelFile.LoadBeside(path);
        return definition;
    }

    /// <summary>Reads one stats file.</summary>
    public static VehicleStats LoadStats(string path)
    {
        try
        {
            VehicleStats? stats = JsonSerializer.Deserialize<VehicleStats>(File.ReadAllText(path), json);
            if (stats is null) throw new VehicleContentException($"{path}: the file is empty; regenerate the stats (see VehicleStats).");
            // IsPlausible hands back the name of the offending field, which goes into the message.
            if (!stats.IsPlausible(out string? field))
                throw new VehicleContentException($"{path}: field '{field}' is missing or out of range; regenerate the stats (see VehicleStats).");
            return stats;
        }
        catch (JsonException e)
        {
            throw new VehicleContentException($"{path}: {Describe(e)}; regenerate the stats (see VehicleStats).", e);
        }
    }

    /// <summary>Writes a stats file (used by the measuring tool).</summary>
    public static void SaveStats(string path, VehicleStats stats) => File.WriteAllText(path, JsonSerializer.Serialize(stats, json) + "\n");

    /// <summary>
    /// Builds the middle of an error message. A path of "$.wheels.radius" becomes field
    /// 'wheels.radius', while a bare "$" names the whole file. LineNumber counts from zero, hence
    /// the added 1, and the split cuts off the path and position the serializer appends to its own
    /// text.
    /// </summary>
    private static string Describe(JsonException e)
    {
        string where = e.Path is { Length: > 1 } p ? $"field '{p.TrimStart('$', '.')}'" : "the file";
        string line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
        return $"{where}{line} is not valid: {e.Message.Split(" Path:")[0]}";
    }

    private static void Validate(string path, VehicleDefinition d)
    {
        // Fail always throws, but the compiler does not infer that, so later lines need the !
        // operator after a Need check. Each Need must stay ahead of the first use of its value.
        void Fail(string field, string problem) => throw new VehicleContentException($"{path}: field '{field}' {problem}.");
        void Need(object? value, string field)
        {
            if (value is null) Fail(field, "is required");
        }

        Need(d.Name, "name");
        if (string.IsNullOrWhiteSpace(d.Name)) Fail("name", "must not be empty");
        Need(d.Mass, "mass");
        Need(d.PowerKw, "powerKw");
        Need(d.TopSpeedKmh, "topSpeedKmh");
        Need(d.Grip, "grip");
        Need(d.Chassis, "chassis");
        Need(d.Chassis!.Size, "chassis.size");
        if (d.Chassis.Size!.Length != 3) Fail("chassis.size", "needs three numbers [width, height, length]");
        // The pattern matches only an array that is present with the wrong length; an omitted
        // offset passes.
        if (d.Chassis.Offset is { Length: not 3 }) Fail("chassis.offset", "needs three numbers [x, y, z]");
        Need(d.Wheels, "wheels");
        Need(d.Wheels!.Radius, "wheels.radius");
        Need(d.Wheels.FrontZ, "wheels.frontZ");
        Need(d.Wheels.RearZ, "wheels.rearZ");
        Need(d.Wheels.HalfTrack, "wheels.halfTrack");
        if (!(d.Wheels.FrontZ > d.Wheels.RearZ)) Fail("wheels.frontZ", "must be ahead of (greater than) wheels.rearZ");
        if (!(d.Wheels.HalfTrack > 0.1f)) Fail("wheels.halfTrack", "must be above 0.1");
        if (d.Wheels.Color is { } tyre && !ColorHex.TryParse(tyre, out _)) Fail("wheels.color", $"'{tyre}' is not a colour like \"#A0B0C0\"");
        Need(d.Color, "color");
        if (!ColorHex.TryParse(d.Color!, out _)) Fail("color", $"'{d.Color}' is not a colour like \"#A0B0C0\"");
        // The negated pattern is also true for null and NaN, so neither gets through. Both limits
        // are exclusive here.
        if (d.PowerKw is not (> 0f and < 5000f)) Fail("powerKw", "must lie between 0 and 5000");
        if (d.Mass is not (> 50f and < 50_000f)) Fail("mass", "must lie between 50 and 50000");
        if (d.Nitro?.Acceleration is < 0f or > 50f) Fail("nitro.acceleration", "must lie between 0 and 50");
        CheckRanges(d, Fail);

        // The tuning is read only after the raw fields have passed, so it is built from values
        // known to be present and in range.
        VehicleTuning tuning = d.Tuning;
        if (tuning.FindProblem() is { } problem)
        {
            // FindProblem speaks of tuning properties, so the names that differ in the file are
            // translated: enginePower is reported as powerKw. Other names pass through unchanged.
            // A new check there may need an entry here.
            string field = problem.Field switch
            {
                "wheelRadius" => "wheels.radius",
                "suspensionTravel" => "suspension.travel",
                "enginePower" => "powerKw",
                "chassisSize" => "chassis.size",
                "nitroStartAmount" => "nitro.startAmount",
                _ => problem.Field,
            };
            Fail(field, problem.Problem);
        }
    }

    /// <summary>
    /// Every other number of the file lies in a range a road vehicle can have, so a slip of the keyboard (an extra
    /// zero, 1e39) is named here rather than sending the simulation off to infinity.
    /// </summary>
    private static void CheckRanges(VehicleDefinition d, Action<string, string> fail)
    {
        // Limits are inclusive and null is skipped, which leaves optional fields optional. The
        // negated comparison also rejects NaN. Invariant formatting keeps a limit such as 0.02
        // from being printed with a decimal comma.
        void InRange(float? value, string field, float min, float max)
        {
            if (value is float v && !(v >= min && v <= max)) fail(field, $"must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        }

        void AllInRange(float[]? values, string field, float min, float max)
        {
            // A null array is skipped, and the index goes into the name: a bad third gear ratio is
            // reported as gearRatios[2].
            for (int i = 0; values is not null && i < values.Length; i++) InRange(values[i], $"{field}[{i}]", min, max);
        }

        InRange(d.TopSpeedKmh, "topSpeedKmh", 5f, 600f);
        if (d.GearRatios is { Length: 0 or > 12 }) fail("gearRatios", "needs 1 to 12 ratios");
        AllInRange(d.GearRatios, "gearRatios", 0.1f, 20f);
        InRange(d.Grip, "grip", 0.05f, 5f);
        InRange(d.BrakeForce, "brakeForce", 0f, 1_000_000f);
        // Exactly 0.02 passes here, although FindProblem asks for a tuning travel above 0.02.
        InRange(d.Suspension?.Travel, "suspension.travel", 0.02f, 2f);
        InRange(d.Suspension?.Damping, "suspension.damping", 0f, 5f);
        InRange(d.Suspension?.AntiRoll, "suspension.antiRoll", 0f, 5f);
        // Zero is allowed because EffectiveSpringRate then derives a rate: 1200 kg and 0.3 m of
        // travel give 2943 N / 0.135 m = 21,800 N/m.
        InRange(d.Suspension?.SpringRate, "suspension.springRate", 0f, 10_000_000f);
        AllInRange(d.Chassis?.Size, "chassis.size", 0.01f, 20f);
        AllInRange(d.Chassis?.Offset, "chassis.offset", -10f, 10f);
        InRange(d.Wheels?.Radius, "wheels.radius", 0.05f, 3f);
        InRange(d.Wheels?.Width, "wheels.width", 0.05f, 3f);
        InRange(d.Wheels?.FrontZ, "wheels.frontZ", -20f, 20f);
        InRange(d.Wheels?.RearZ, "wheels.rearZ", -20f, 20f);
        InRange(d.Wheels?.HalfTrack, "wheels.halfTrack", 0.1f, 10f);
        InRange(d.Wheels?.MountHeight, "wheels.mountHeight", -10f, 10f);
    }

    [GeneratedRegex(@"^vehicle(\d+)\.json$")]
    private static partial Regex TemplateName();
}
