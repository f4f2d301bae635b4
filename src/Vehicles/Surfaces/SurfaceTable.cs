using System.Text.Json;
using Trailbound.Engine.Core;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Vehicles.Surfaces;

/// <summary>
/// The driving figures of every <see cref="GroundSurface"/>, read from content/surfaces.json: one entry per surface
/// named in camelCase ("road", "shallowWater", ...) with "grip" (0..2, a share of the tyre's friction),
/// "rollingResistance" (0..1, a share of the wheel's load), "topSpeed" (0..1, a share of the car's design top speed),
/// "rumble" (0..1), "effect" ("none", "dust", "spray" or "snow") and "effectColor" ("#RRGGBB"). A missing or wrong
/// field stops the load with a <see cref="VehicleContentException"/> naming the file and the field.
/// </summary>
public sealed class SurfaceTable
{
    private static readonly Lock sharedLock = new();
    private static SurfaceTable? shared;
    private static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly SurfaceGrip[] surfaces;

    private SurfaceTable(SurfaceGrip[] surfaces) => this.surfaces = surfaces;

    /// <summary>The figures of <paramref name="kind"/>.</summary>
    public SurfaceGrip this[GroundSurface kind] => surfaces[(int)kind];

    /// <summary>The file the game ships (content/surfaces.json next to the program).</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "surfaces.json");

    /// <summary>The game's own table, read once per process; a damaged file throws every time it is asked for.</summary>
    public static SurfaceTable Shared
    {
        get
        {
            lock (sharedLock)
            {
                return shared ??= Load(DefaultPath);
            }
        }
    }

    /// <summary>The name a file uses for <paramref name="kind"/> ("road", "shallowWater", ...).</summary>
    public static string NameOf(GroundSurface kind) => JsonNamingPolicy.CamelCase.ConvertName(kind.ToString());

    /// <summary>Reads a surface named as the files name it; false for an unknown name.</summary>
    public static bool TryParse(string? name, out GroundSurface kind)
    {
        foreach (GroundSurface candidate in Enum.GetValues<GroundSurface>())
        {
            if (NameOf(candidate) == name)
            {
                kind = candidate;
                return true;
            }
        }

        kind = GroundSurface.Road;
        return false;
    }

    /// <summary>Every surface name, for messages.</summary>
    public static string Names => string.Join(", ", Enum.GetValues<GroundSurface>().Select(NameOf));

    /// <summary>Reads and checks a surface file.</summary>
    public static SurfaceTable Load(string path)
    {
        Dictionary<string, Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Dictionary<string, Entry>>(File.ReadAllText(path), json);
        }
        catch (JsonException e)
        {
            throw new VehicleContentException($"{path}: is not valid surface data ({e.Message.Split(" Path:")[0]}); reinstall the game or fix the file.", e);
        }
        catch (IOException e)
        {
            throw new VehicleContentException($"{path}: cannot be read ({e.Message}); reinstall the game so its content folder is complete.", e);
        }

        if (entries is null) throw new VehicleContentException($"{path}: the file is empty; it must list the surfaces {Names}.");
        foreach (string name in entries.Keys)
        {
            if (!TryParse(name, out _)) throw new VehicleContentException($"{path}: '{name}' is not a surface; use {Names}.");
        }

        var surfaces = new SurfaceGrip[Enum.GetValues<GroundSurface>().Length];
        foreach (GroundSurface kind in Enum.GetValues<GroundSurface>())
        {
            string name = NameOf(kind);
            if (!entries.TryGetValue(name, out Entry? entry) || entry is null)
                throw new VehicleContentException($"{path}: surface '{name}' is missing; every surface ({Names}) needs an entry.");
            surfaces[(int)kind] = entry.Check(path, kind, name);
        }

        return new SurfaceTable(surfaces);
    }

    /// <summary>One surface as the file writes it.</summary>
    private sealed class Entry
    {
        public float? Grip { get; set; }

        public float? RollingResistance { get; set; }

        public float? TopSpeed { get; set; }

        public float? Rumble { get; set; }

        public string? Effect { get; set; }

        public string? EffectColor { get; set; }

        public SurfaceGrip Check(string path, GroundSurface kind, string name)
        {
            void Fail(string field, string problem) => throw new VehicleContentException($"{path}: field '{name}.{field}' {problem}.");
            if (Grip is not (> 0f and <= 2f)) Fail("grip", "must lie above 0 and at most 2");
            if (RollingResistance is not (>= 0f and <= 1f)) Fail("rollingResistance", "must lie between 0 and 1");
            if (TopSpeed is not (> 0f and <= 1f)) Fail("topSpeed", "must lie above 0 and at most 1");
            if (Rumble is not (>= 0f and <= 1f)) Fail("rumble", "must lie between 0 and 1");
            WheelEffect effect = Effect switch
            {
                "none" => WheelEffect.None,
                "dust" => WheelEffect.Dust,
                "spray" => WheelEffect.Spray,
                "snow" => WheelEffect.Snow,
                _ => throw new VehicleContentException($"{path}: field '{name}.effect' is '{Effect}'; use \"none\", \"dust\", \"spray\" or \"snow\"."),
            };
            Color colour = Color.White;
            if (EffectColor is not null && !ColorHex.TryParse(EffectColor, out colour)) Fail("effectColor", $"'{EffectColor}' is not a colour like \"#A0B0C0\"");
            return new SurfaceGrip(kind, Grip!.Value, RollingResistance!.Value, TopSpeed!.Value, Rumble!.Value, effect, colour);
        }
    }
}
