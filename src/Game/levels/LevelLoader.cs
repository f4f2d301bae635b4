using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trailbound.Game.Levels;

/// <summary>
/// Reads one level or arena file and hands it to <see cref="LevelLayout"/>, which checks every field and lays the
/// level out (route, ground, object poses).
/// Anything wrong stops the load with a <see cref="LevelDataException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LoadedLevel LoadFile(string path) => Load(Path.GetFileName(path), ReadText(path));

    /// <summary>A file's fields as written, not checked nor laid out (nothing is made of them).</summary>
    public static LevelData ReadData(string path) => Read(Path.GetFileName(path), ReadText(path));

    private static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(Path.GetFileName(path), "(file)",
                $"cannot be read ({e.Message}); reinstall the game so its content folder is complete", e);
        }
    }

    public static LoadedLevel Load(string file, string json) => new LevelLayout(file, Read(file, json)).Run();

    /// <summary>Reads and lays out a level as <see cref="Load"/> does, but hands back the first error instead of throwing it.</summary>
    public static LevelCheck Check(string file, string json)
    {
        try
        {
            return new LevelCheck(Load(file, json), null);
        }
        catch (LevelDataException e)
        {
            return new LevelCheck(null, e);
        }
    }

    /// <summary>The ground block of a level file alone (the level editor shows it before there is a trail).</summary>
    public static TerrainData? ReadTerrain(System.Text.Json.Nodes.JsonNode? node) => node?.Deserialize<TerrainData>(options);

    private static LevelData Read(string file, string json)
    {
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelData>(json, options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(json)" : e.Path.TrimStart('$', '.');
            throw new LevelDataException(file, field,
                $"is not valid level data (line {e.LineNumber + 1}): {FirstSentence(e.Message)}", e);
        }
        return data ?? throw new LevelDataException(file, "(json)", "is empty; expected a level object");
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
