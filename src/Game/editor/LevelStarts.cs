using System.Text.Json.Nodes;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// Where a new level starts: an empty one in any of the game's looks (the sky, light, ground and surfaces of one of
/// the first ten levels, on its kind of hills, with no trail yet), or a copy of one of the game's levels.
/// </summary>
public static class LevelStarts
{
    public const string NewName = "My Trail";
    public const int NewTime = 120;

    /// <summary>The looks, one per kind of level among the first ten.</summary>
    public static readonly IReadOnlyList<string> LookNames =
        ["Meadow", "Woods", "Dunes", "Frost", "Sundown", "Shore", "Moor", "Dawn", "Night", "Ash"];

    /// <summary>The blocks that make a look, taken over from the level that has it.</summary>
    private static readonly string[] lookBlocks = ["look", "surfaces", "decorSpeed"];

    /// <summary>An empty level in look <paramref name="look"/>: its hills and light, a time limit, no trail.</summary>
    public static LevelDocument Empty(int look)
    {
        JsonObject source = Shipped(look);
        var root = new JsonObject
        {
            ["name"] = NewName,
            ["kind"] = "level",
            ["time"] = NewTime,
        };
        foreach (string block in lookBlocks)
        {
            if (source[block] is { } node)
            {
                root[block] = node.DeepClone();
            }
        }

        JsonObject terrain = source["terrain"]!.DeepClone().AsObject();
        terrain.Remove("edits");
        terrain["size"] = 400;
        terrain["cells"] = 96;
        root["terrain"] = terrain;
        root["route"] = new JsonObject { ["points"] = new JsonArray(), ["width"] = 10, ["shoulder"] = 10 };
        root["spawn"] = new JsonObject { ["at"] = 5 };
        root["objects"] = new JsonArray();
        return new LevelDocument(root, CustomLevels.Slug(NewName) + CustomLevels.Extension);
    }

    /// <summary>One of the game's levels to edit as a new level of the player's own.</summary>
    public static LevelDocument CopyOf(int level)
    {
        JsonObject root = Shipped(level);
        string name = "Copy of " + (root["name"]?.GetValue<string>() ?? LevelNames.Fallback(level));
        root["name"] = name;

        // The trail record is the game's expert time for its own trail; a copy earns its own.
        root.Remove("trailRecord");
        return new LevelDocument(root, CustomLevels.Slug(name) + CustomLevels.Extension);
    }

    /// <summary>Gives the level look <paramref name="look"/> (sky, light, colours and what the ground is made of).</summary>
    public static void ApplyLook(LevelDocument document, int look)
    {
        JsonObject source = Shipped(look);
        foreach (string block in lookBlocks)
        {
            document.Root.Remove(block);
            if (source[block] is { } node)
            {
                document.Root[block] = node.DeepClone();
            }
        }
    }

    /// <summary>Which of the looks the level has, or -1 when it has one of its own.</summary>
    public static int LookOf(LevelDocument document)
    {
        string? mine = document.Root["look"]?.ToJsonString();
        for (int i = 0; i < LookNames.Count; i++)
        {
            if (Shipped(i)["look"]?.ToJsonString() == mine)
            {
                return i;
            }
        }

        return -1;
    }

    private static readonly Dictionary<int, string> files = new();

    /// <summary>A fresh copy of a shipped level file's JSON.</summary>
    private static JsonObject Shipped(int level)
    {
        string text;
        lock (files)
        {
            if (!files.TryGetValue(level, out text!))
            {
                text = File.ReadAllText(Path.Combine(LevelCatalog.DefaultDirectory, LevelCatalog.LevelFileName(level)));
                files[level] = text;
            }
        }

        return LevelDocument.Parse(LevelCatalog.LevelFileName(level), text).Root;
    }
}
