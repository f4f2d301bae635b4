using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Game.Levels;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Editor;

/// <summary>
/// The settings panel's fields, found from the level format's own classes: every property of the block's class (an
/// object's, the trail's, the ground's...) is a field, so a field the format gains shows up here with no panel of its
/// own. Numbers step up and down, flags flip, names with a known set of values go round them; anything else is shown.
/// </summary>
public static class FieldRows
{
    /// <summary>The blocks of settings the panel goes through when nothing is selected: title, block, its class.</summary>
    public static readonly IReadOnlyList<(string Title, string? Block, Type Schema)> Blocks =
    [
        ("Level", null, typeof(LevelData)),
        ("Ground", "terrain", typeof(TerrainData)),
        ("Trail", "route", typeof(RouteData)),
        ("Surfaces", "surfaces", typeof(SurfaceData)),
        ("Bounds", "bounds", typeof(BoundsData)),
        ("Look", "look", typeof(LookData)),
    ];

    private static readonly string[] surfaces = SurfaceTable.Names.Split(", ");

    private static readonly Dictionary<string, float> steps = new(StringComparer.Ordinal)
    {
        ["at"] = 1f,
        ["offset"] = 0.5f,
        ["yaw"] = 15f,
        ["lift"] = 0.25f,
        ["width"] = 0.5f,
        ["length"] = 1f,
        ["height"] = 0.5f,
        ["depth"] = 0.5f,
        ["radius"] = 0.2f,
        ["spacing"] = 0.5f,
        ["rise"] = 0.5f,
        ["top"] = 1f,
        ["descent"] = 1f,
        ["spread"] = 1f,
        ["density"] = 0.5f,
        ["clear"] = 0.5f,
        ["time"] = 5f,
        ["trailRecord"] = 0.5f,
        ["size"] = 20f,
        ["cells"] = 4f,
        ["featureSize"] = 5f,
        ["roughness"] = 0.05f,
        ["ridges"] = 0.05f,
        ["rim"] = 1f,
        ["shoulder"] = 0.5f,
        ["maxGrade"] = 0.01f,
        ["smoothing"] = 5f,
        ["steepDegrees"] = 1f,
        ["lowBelow"] = 0.05f,
        ["margin"] = 1f,
        ["sunIntensity"] = 0.05f,
        ["sunElevation"] = 5f,
        ["sunAzimuth"] = 15f,
        ["fogStart"] = 10f,
        ["fogEnd"] = 20f,
    };

    /// <summary>What a new field starts at when its class gives no default.</summary>
    private static readonly Dictionary<string, double> starts = new(StringComparer.Ordinal)
    {
        ["width"] = 6,
        ["length"] = 10,
        ["height"] = 2,
        ["depth"] = 3,
        ["radius"] = 1.5,
        ["count"] = 3,
        ["spacing"] = 4,
        ["rise"] = 4,
        ["top"] = 10,
        ["descent"] = 20,
        ["spread"] = 30,
        ["density"] = 5,
        ["clear"] = 4,
        ["time"] = 120,
        ["at"] = 0,
    };

    /// <summary>
    /// The fields of a block: those the file gives first, in the class's order, then (with <paramref name="all"/>) the
    /// ones it leaves out. Blocks and lists inside it (objects, points, strokes) are left to the view.
    /// </summary>
    public static List<FieldInfo> Fields(Type schema, JsonObject node, bool all = false)
    {
        var present = new List<FieldInfo>();
        var absent = new List<FieldInfo>();
        foreach (PropertyInfo property in schema.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (Describe(property, node) is not { } field)
            {
                continue;
            }

            (node.ContainsKey(field.Name) ? present : absent).Add(field);
        }

        // The type and kind first, then the rest in the class's order.
        List<FieldInfo> shown = [.. present.OrderBy(Rank)];
        return all ? [.. shown, .. absent] : shown;
    }

    /// <summary>The value a field steps to: <paramref name="direction"/> +1 up or to the next choice, -1 down or back.</summary>
    public static JsonNode? Step(FieldInfo field, JsonNode? value, int direction)
    {
        switch (field.Kind)
        {
            case FieldKind.Number:
                double number = LevelDocument.Number(value) ?? 0f;
                return JsonValue.Create(Math.Round(number + direction * field.Step, 2));
            case FieldKind.WholeNumber:
                double whole = LevelDocument.Number(value) ?? 0f;
                return JsonValue.Create((int)Math.Round(whole + direction * Math.Max(1f, field.Step)));
            case FieldKind.Flag:
                return JsonValue.Create(!(value is JsonValue v && v.GetValueKind() == JsonValueKind.True));
            case FieldKind.Choice:
                string current = value is JsonValue s && s.GetValueKind() == JsonValueKind.String ? s.GetValue<string>() : "";
                int at = Array.IndexOf([.. field.Choices], current);
                int next = ((at < 0 ? (direction > 0 ? -1 : 0) : at) + direction + field.Choices.Count) % field.Choices.Count;
                return JsonValue.Create(field.Choices[next]);
            default:
                return value?.DeepClone();
        }
    }

    /// <summary>What a field is given when the player adds it: the format's own default, else a sensible start.</summary>
    public static JsonNode? Start(FieldInfo field, Type schema)
    {
        object? made = schema.GetConstructor(Type.EmptyTypes)?.Invoke(null);
        object? fallback = made is null ? null : schema.GetProperty(Pascal(field.Name))?.GetValue(made);
        return field.Kind switch
        {
            FieldKind.Number => JsonValue.Create(fallback is float f ? f : starts.GetValueOrDefault(field.Name, 1)),
            FieldKind.WholeNumber => JsonValue.Create(fallback is int i ? i : (int)starts.GetValueOrDefault(field.Name, 1)),
            FieldKind.Flag => JsonValue.Create(fallback is true),
            FieldKind.Choice => JsonValue.Create(fallback as string ?? field.Choices[0]),
            _ => null,
        };
    }

    private static FieldInfo? Describe(PropertyInfo property, JsonObject node)
    {
        string name = JsonNamingPolicy.CamelCase.ConvertName(property.Name);
        Type type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        float step = steps.GetValueOrDefault(name, type == typeof(int) ? 1f : 0.5f);
        if (type == typeof(float) || type == typeof(double))
        {
            return new FieldInfo(name, FieldKind.Number, [], step, type);
        }

        if (type == typeof(int))
        {
            return new FieldInfo(name, FieldKind.WholeNumber, [], step, type);
        }

        if (type == typeof(bool))
        {
            return new FieldInfo(name, FieldKind.Flag, [], 0f, type);
        }

        if (type == typeof(string))
        {
            IReadOnlyList<string> choices = ChoicesOf(name, node);
            return new FieldInfo(name, choices.Count > 0 ? FieldKind.Choice : FieldKind.Shown, choices, 0f, type);
        }

        // A pair of numbers (pos) is shown; the view moves it. Blocks and lists of blocks are not fields.
        return type == typeof(float[]) ? new FieldInfo(name, FieldKind.Shown, [], 0f, type) : null;
    }

    /// <summary>The values a named field may take, where the format has a known set (none: shown only).</summary>
    private static IReadOnlyList<string> ChoicesOf(string name, JsonObject node)
    {
        string? type = node["type"] is JsonValue t && t.GetValueKind() == JsonValueKind.String ? t.GetValue<string>() : null;
        return name switch
        {
            "type" when type is not null => ObjectDefaults.Types,
            "kind" when node.ContainsKey("objects") || node.ContainsKey("route") => ["level"],
            "kind" => type switch
            {
                "tree" or "forest" => ["round", "pine", "palm"],
                "decor" => ["windmill", "beacon", "wheel"],
                "landmark" => ["lighthouse", "dam", "ruin", "windmills", "mast", "tower", "arch", "monolith", "cabin", "wreck", "statue"],
                _ => [],
            },
            "surface" or "trail" or "ground" or "steep" or "low" => surfaces,
            "tag" => LevelTags.All,
            "direction" => ["left", "right", "ahead"],
            "timeOfDay" => ["morning", "noon", "afternoon", "dusk", "dawn", "night", "overcast", "ash"],
            _ => [],
        };
    }

    private static int Rank(FieldInfo field) => field.Name switch
    {
        "type" => 0,
        "kind" => 1,
        _ => 2,
    };

    private static string Pascal(string name) => char.ToUpper(name[0], CultureInfo.InvariantCulture) + name[1..];
}
