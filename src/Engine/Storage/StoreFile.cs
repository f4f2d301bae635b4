using System.Globalization;
using System.Text;
using System.Text.Json;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Storage;

/// <summary>
/// Reads and writes the store's file. Writes are atomic: the new text goes to a temporary file that is flushed to
/// disk and then renamed over the old one, and the previous good file is kept as a backup. A file that cannot be
/// read is never overwritten: it is moved aside and the newest readable copy is used instead.
/// </summary>
public sealed class StoreFile
{
    private const string FormatName = "trailbound-progress";
    private const int FormatVersion = 1;

    private readonly TimeProvider clock;

    /// <param name="clock">Dates the copies kept aside; the system clock when null.</param>
    public StoreFile(string path, TimeProvider? clock = null)
    {
        FilePath = path;
        this.clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>
    /// Loads the newest readable copy: the file itself, else a complete temporary file left by a write that was cut
    /// short, else the backup. Unreadable copies are moved aside with a time stamp and logged.
    /// </summary>
    public Dictionary<string, StoreEntry> Load(Log log)
    {
        var problems = new List<StoreCopyProblem>();
        Dictionary<string, StoreEntry>? entries = ReadNewest(out string? source, problems);
        foreach (StoreCopyProblem p in problems)
        {
            if (!p.Damaged)
            {
                log.Error($"Progress file {p.Path} cannot be read ({p.Problem}); trying an older copy");
            }
            else if (p.Path == TempPath)
            {
                // A half-written temporary file is expected after a crash mid-write; it is simply dropped.
                TryDelete(p.Path);
            }
            else
            {
                string aside = DamagedFile.KeepAside(p.Path, clock, log);
                log.Error($"Progress file {p.Path} is damaged ({p.Problem}); kept aside as {aside}. Falling back to the last good copy.");
            }
        }

        if (source is not null && source != FilePath)
        {
            log.Warning($"Progress restored from {source}; it will be saved as {FilePath} on the next change");
        }

        return entries ?? new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Finds the newest readable copy (file, complete temporary file, backup) without changing any file: its entries
    /// and path, or null when none is readable; what was wrong with each newer copy goes to <paramref name="problems"/>.
    /// </summary>
    public Dictionary<string, StoreEntry>? ReadNewest(out string? source, List<StoreCopyProblem> problems)
    {
        source = null;
        foreach (string candidate in new[] { FilePath, TempPath, BackupPath })
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            string text;
            try
            {
                text = File.ReadAllText(candidate, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new StoreCopyProblem(candidate, e.Message, Damaged: false));
                continue;
            }

            if (TryParse(text, out var entries, out string? problem))
            {
                source = candidate;
                return entries;
            }

            problems.Add(new StoreCopyProblem(candidate, problem!, Damaged: true));
        }

        return null;
    }

    /// <summary>
    /// Writes the entries atomically. Throws on I/O failure (a temporary file that could not be written in full is
    /// removed, so a full disk leaves nothing behind); the caller decides when to retry.
    /// </summary>
    public void Save(IReadOnlyDictionary<string, StoreEntry> entries)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(folder);
        byte[] bytes = Serialize(entries);
        WriteDurably(TempPath, bytes);
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, BackupPath, overwrite: true);
        }

        File.Move(TempPath, FilePath, overwrite: false);
        FolderSync.Flush(folder);
    }

    /// <summary>Writes a file and flushes it to disk; a file that could not be written in full is removed again.</summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            throw;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, StoreEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("entries");
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                StoreEntry entry = entries[key];
                json.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case StoreKind.Integer:
                        json.WriteNumber("int", entry.IntValue);
                        break;
                    case StoreKind.Float:
                        // Written as text so that every float, including infinities, round-trips exactly.
                        json.WriteString("float", entry.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("string", entry.StringValue);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public static bool TryParse(string text, out Dictionary<string, StoreEntry> entries, out string? problem)
    {
        entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                problem = "not a Trailbound progress file";
                return false;
            }

            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                problem = "no entries";
                return false;
            }

            foreach (var property in list.EnumerateObject())
            {
                JsonElement value = property.Value;
                if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv))
                {
                    entries[property.Name] = StoreEntry.OfInt(iv);
                }
                else if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
                    && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
                {
                    entries[property.Name] = StoreEntry.OfFloat(fv);
                }
                else if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    entries[property.Name] = StoreEntry.OfString(s.GetString()!);
                }
                else
                {
                    problem = $"entry \"{property.Name}\" has no readable value";
                    return false;
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save replaces it, and a load skips a copy it cannot read.
        }
    }
}
