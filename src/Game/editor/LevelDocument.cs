using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The level being edited, kept as the level file's own JSON: every tool changes the tree, and the loader reads it back
/// to check and lay it out. Fields the editor knows nothing of are kept as they are, so any kind of object or setting
/// a level file may hold survives editing and saving.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonSerializerOptions fileLayout = new() { WriteIndented = true };

    public LevelDocument(JsonObject root, string fileName)
    {
        Root = root;
        FileName = fileName;
    }

    public JsonObject Root { get; private set; }

    /// <summary>The file name the loader's messages name ("my-trail.json").</summary>
    public string FileName { get; set; }

    /// <summary>The whole level in one line (what the loader reads, and what undo keeps).</summary>
    public string Json => Root.ToJsonString();

    /// <summary>The level as it is written to its file.</summary>
    public string FileText => Root.ToJsonString(fileLayout);

    /// <summary>A level file's text as a document; text that is not a JSON object is refused with the loader's error.</summary>
    public static LevelDocument Parse(string fileName, string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(fileName, "(json)", $"is not valid level data: {e.Message}", e);
        }

        return node is JsonObject root
            ? new LevelDocument(root, fileName)
            : throw new LevelDataException(fileName, "(json)", "is not a level object");
    }

    /// <summary>Puts back a state kept by <see cref="Json"/> (undo and redo).</summary>
    public void Restore(string json) => Root = JsonNode.Parse(json)!.AsObject();

    public string Name
    {
        get => Root["name"]?.GetValueKind() == JsonValueKind.String ? Root["name"]!.GetValue<string>() : "";
        set => Root["name"] = value;
    }

    /// <summary>A block of the level ("route", "terrain", "spawn"...), made empty when the file has none.</summary>
    public JsonObject Block(string name)
    {
        if (Root[name] is JsonObject block)
        {
            return block;
        }

        block = new JsonObject();
        Root[name] = block;
        return block;
    }

    /// <summary>A list inside a block ("objects" of the level, "points" of the route), made empty when missing.</summary>
    public static JsonArray List(JsonObject parent, string name)
    {
        if (parent[name] is JsonArray list)
        {
            return list;
        }

        list = new JsonArray();
        parent[name] = list;
        return list;
    }

    public JsonArray Points => List(Block("route"), "points");

    public JsonArray Objects => List(Root, "objects");

    public JsonArray Edits => List(Block("terrain"), "edits");

    public int PointCount => Root["route"]?["points"] is JsonArray points ? points.Count : 0;

    public int ObjectCount => Root["objects"] is JsonArray objects ? objects.Count : 0;

    /// <summary>Trail point i as (x, z); a point the file got wrong reads as the origin.</summary>
    public Vector2 Point(int i) => Points[i] is JsonArray { Count: 2 } pair && Number(pair[0]) is float x && Number(pair[1]) is float z
        ? new Vector2(x, z)
        : Vector2.Zero;

    public void SetPoint(int i, Vector2 p) => Points[i] = Pair(p);

    public void InsertPoint(int i, Vector2 p) => Points.Insert(i, Pair(p));

    public void RemovePoint(int i) => Points.RemoveAt(i);

    public JsonObject? Object(int i) => i >= 0 && i < ObjectCount ? Objects[i] as JsonObject : null;

    /// <summary>A number as the editor writes it: to the centimetre, so files stay readable.</summary>
    public static JsonNode Metres(float value) => JsonValue.Create(Math.Round((double)value, 2));

    public static JsonArray Pair(Vector2 p) => new(Metres(p.X), Metres(p.Y));

    /// <summary>The number a node holds, or null when it holds something else.</summary>
    public static float? Number(JsonNode? node) => Double(node) is double d ? (float)d : null;

    // A value the editor set holds the int or double it was made from, one read from a file holds its text: the JSON
    // text reads the same for both.
    private static double? Double(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.Number
            ? double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : null;

    /// <summary>A field's value as a player reads it ("12.5", "pine", "true").</summary>
    public static string Show(JsonNode? node) => node switch
    {
        null => "—",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => Double(v)!.Value.ToString("0.##", CultureInfo.InvariantCulture),
        JsonArray a => "[" + string.Join(", ", a.Select(Show)) + "]",
        _ => node.ToJsonString(),
    };
}
