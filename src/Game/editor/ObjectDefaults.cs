using System.Text.Json.Nodes;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// What the place tool puts down: every object type a level file may hold (the pick-ups and gates first, then props,
/// ground and the terrain features, then whatever else the format has), each with the fields a new one starts with.
/// A type without its own defaults starts with none; the loader's defaults then apply, and the validity panel says
/// what it still needs.
/// </summary>
public static class ObjectDefaults
{
    private static readonly string[] firstOffered =
    [
        "coins", "nitro", "checkpoint", "end", "ramp", "bridge", "water", "patch", "mud", "rock", "tree", "cone",
        "sign", "fence", "decor", "tnt", "wall", "chasm",
    ];

    private static readonly Dictionary<string, Func<JsonObject>> starts = new(StringComparer.Ordinal)
    {
        ["coins"] = () => new() { ["count"] = 5, ["spacing"] = 4 },
        ["ramp"] = () => new() { ["width"] = 6, ["length"] = 10, ["height"] = 2 },
        ["bridge"] = () => new() { ["length"] = 24, ["rails"] = true },
        ["water"] = () => new() { ["length"] = 12, ["width"] = 30, ["depth"] = 3 },
        ["chasm"] = () => new() { ["length"] = 10, ["width"] = 30, ["depth"] = 10 },
        ["patch"] = () => new() { ["surface"] = "mud", ["length"] = 14, ["width"] = 10 },
        ["rock"] = () => new() { ["radius"] = 1.6 },
        ["tree"] = () => new() { ["kind"] = "pine", ["height"] = 8 },
        ["cone"] = () => new() { ["count"] = 5, ["spacing"] = 4 },
        ["decor"] = () => new() { ["kind"] = "windmill", ["height"] = 12 },
        ["climb"] = () => new() { ["rise"] = 6 },
        ["switchbacks"] = () => new() { ["rise"] = 12 },
    };

    /// <summary>Every type, in the order the place tool offers them.</summary>
    public static IReadOnlyList<string> Types { get; } =
    [
        .. firstOffered,
        .. Enum.GetValues<LevelObjectKind>().Select(NameOf).Where(n => !firstOffered.Contains(n)),
    ];

    public static string NameOf(LevelObjectKind kind) => kind.ToString().ToLowerInvariant();

    public static LevelObjectKind? KindOf(string? type) =>
        Enum.GetValues<LevelObjectKind>().Cast<LevelObjectKind?>().FirstOrDefault(k => NameOf(k!.Value) == type);

    /// <summary>Types that stand on a stretch of the trail itself (bridges, terrain features): always placed along it.</summary>
    public static bool OnTrail(string type) => KindOf(type) is { } kind && TrailFeature.IsFeature(kind);

    /// <summary>A new object of the type, without its place.</summary>
    public static JsonObject For(string type)
    {
        JsonObject o = starts.TryGetValue(type, out Func<JsonObject>? start) ? start() : new JsonObject();
        var typed = new JsonObject { ["type"] = type };
        foreach ((string name, JsonNode? value) in o.ToList())
        {
            o.Remove(name);
            typed[name] = value;
        }

        return typed;
    }
}
