using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

namespace Trailbound.Game.Records;

/// <summary>
/// The records file, "records.json" in the data folder: per level (by <see cref="RecordKey"/>) the best run's time and
/// checkpoint splits and the best medal won. Kept apart from the progress store, and written atomically (temporary
/// file, flushed, renamed) whenever a record changes. A file that cannot be read is kept aside as
/// "records.json.damaged-TIME" and the game starts with no records; an entry with impossible values is left out and
/// logged. Either way the next completion of that level writes a good record again. Given the runtime's writer, the
/// file is written on its thread, so a new record never stalls the frame that made it.
/// </summary>
public sealed class TrailRecords
{
    public const string FileName = "records.json";

    /// <summary>No level has more checkpoints than this; a longer list is damage.</summary>
    public const int MaxSplits = 64;

    private readonly Dictionary<string, TrailRecord> records = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly BackgroundWriter? writer;

    private TrailRecords(string? path, Log log, BackgroundWriter? writer = null)
    {
        this.path = path;
        this.log = log;
        this.writer = writer;
    }

    /// <summary>Records kept only in memory (no data folder).</summary>
    public static TrailRecords InMemory(Log log) => new(null, log);

    /// <param name="writer">writes the file when a record changes; without one, the change's own thread does.</param>
    public static TrailRecords Load(string? dataDirectory, Log log, BackgroundWriter? writer = null)
    {
        var book = new TrailRecords(dataDirectory is null ? null : Path.Combine(dataDirectory, FileName), log, writer);
        if (book.path is null || !File.Exists(book.path))
        {
            return book;
        }

        JsonObject? levels = null;
        try
        {
            levels = (JsonNode.Parse(File.ReadAllText(book.path)) as JsonObject)?["levels"] as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Records file {book.path} cannot be read ({e.Message})");
        }

        if (levels is null)
        {
            string aside = book.path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(book.path, aside);
                log.Warning($"Records file {book.path} is damaged; starting with no splits or medals (the damaged file is kept as {aside}). Best times and stars are kept in the progress and are not affected.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Records file {book.path} is damaged and could not be moved aside ({e.Message}); it is replaced at the next record.");
            }

            return book;
        }

        foreach ((string key, JsonNode? node) in levels)
        {
            if (Parse(key, node, out string? problem) is { } record)
            {
                book.records[key] = record;
            }
            else
            {
                log.Warning($"Records file {book.path}: ignoring the record of \"{key}\" ({problem}); the next completion of that level replaces it.");
            }
        }

        return book;
    }

    public TrailRecord? Get(string key) => records.GetValueOrDefault(key);

    /// <summary>
    /// Keeps a level's record and writes the file; false (logged) when it could not be written. With a writer, the
    /// records as they are now are handed to it, and a write that fails is logged there.
    /// </summary>
    public bool Set(string key, TrailRecord record)
    {
        if (!RecordKey.IsValid(key))
        {
            throw new ArgumentException($"\"{key}\" cannot name a record.", nameof(key));
        }

        records[key] = record;
        if (path is null)
        {
            return true;
        }

        if (writer is null)
        {
            return Save(path, [.. records]);
        }

        // Records never change once made, so a copy of the list is a snapshot the writer can take its time over.
        KeyValuePair<string, TrailRecord>[] snapshot = [.. records];
        string file = path;
        writer.Enqueue(() => Save(file, snapshot));
        return true;
    }

    private bool Save(string file, KeyValuePair<string, TrailRecord>[] snapshot)
    {
        var levels = new JsonObject();
        foreach ((string key, TrailRecord record) in snapshot.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            var splits = new JsonArray();
            foreach (float? split in record.Splits)
            {
                splits.Add(split is { } s ? JsonValue.Create(s) : null);
            }

            levels[key] = new JsonObject
            {
                ["bestTime"] = record.BestTime,
                ["splits"] = splits,
                ["medal"] = MedalName(record.Medal),
            };
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            string temp = file + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new JsonObject { ["levels"] = levels }, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the records to {file}: {e.Message}. Check that the data folder is writable; the records are kept for this session.");
            return false;
        }
    }

    public static string MedalName(Medal medal) => medal switch
    {
        Medal.Bronze => "bronze",
        Medal.Silver => "silver",
        Medal.Gold => "gold",
        Medal.TrailRecord => "trail record",
        _ => "none",
    };

    private static TrailRecord? Parse(string key, JsonNode? node, out string? problem)
    {
        problem = null;
        if (!RecordKey.IsValid(key))
        {
            problem = "not a level's name";
            return null;
        }

        if (node is not JsonObject entry || !TryNumber(entry["bestTime"], out float best) || best <= 0f || best > RecordBook.LongestPlausibleTime)
        {
            problem = "the best time is not a number of seconds between 0 and an hour";
            return null;
        }

        if (entry["splits"] is not JsonArray list || list.Count > MaxSplits)
        {
            problem = $"the splits are not a list of at most {MaxSplits} times";
            return null;
        }

        var splits = new float?[list.Count];
        float last = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                continue;
            }

            if (!TryNumber(list[i], out float split) || split <= last || split > best)
            {
                problem = $"split {i + 1} is not a time after the one before it and within the best time";
                return null;
            }

            splits[i] = last = split;
        }

        string? name = entry["medal"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        Medal? medal = Enum.GetValues<Medal>().Cast<Medal?>().FirstOrDefault(m => MedalName(m!.Value) == name);
        if (medal is null)
        {
            problem = "the medal is not none, bronze, silver, gold or trail record";
            return null;
        }

        return new TrailRecord(best, splits, medal.Value);
    }

    private static bool TryNumber(JsonNode? node, out float value)
    {
        value = 0f;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || !double.IsFinite(d))
        {
            return false;
        }

        value = (float)d;
        return true;
    }
}
