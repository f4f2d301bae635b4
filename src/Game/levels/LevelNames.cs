using System.Globalization;
using System.Text.Json;
using Trailbound.Engine.Logging;

namespace Trailbound.Game.Levels;

/// <summary>
/// The thirty levels' names as their files give them, for the level selection: only the "name" field is read, so the
/// menu does not build any terrain. A file that is missing or has no readable name shows as "Level N" (the run itself
/// reports what is wrong with it when it is played).
/// </summary>
public static class LevelNames
{
    private static string[]? shipped;

    /// <summary>The shipped levels' names, read once per process.</summary>
    public static IReadOnlyList<string> Shipped(Log log) => shipped ??= Read(LevelCatalog.DefaultDirectory, log);

    public static string[] Read(string directory, Log log)
    {
        var names = new string[LevelCatalog.LevelCount];
        for (int level = 0; level < names.Length; level++)
        {
            string path = Path.Combine(directory, LevelCatalog.LevelFileName(level));
            string? name = ReadName(path);
            if (name is null)
            {
                name = Fallback(level);
                log.Warning($"Level file {path} gives no name; the level selection shows \"{name}\". Reinstalling the game restores it");
            }

            names[level] = name;
        }

        return names;
    }

    public static string Fallback(int level) => "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    private static string? ReadName(string path)
    {
        try
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(path), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isName = reader.ValueTextEquals("name");
                reader.Read();
                if (isName)
                {
                    return reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: > 0 } name ? name : null;
                }

                reader.Skip();
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
