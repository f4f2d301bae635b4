using System.Text;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;

namespace Trailbound.Game.Editor;

/// <summary>
/// The levels players make, one self-contained file each in the data folder's "levels" folder (the ground as its seed,
/// its shape numbers and the brush strokes, so a file can be shared as it is). Any .json file there is listed, also one
/// dropped in by hand; one the loader refuses is listed as damaged with the loader's message, and nothing else happens
/// to it. Files are written atomically (temporary file, flushed, renamed), so a crash leaves the old file or the new.
/// Each file is read again only when it changed on disk.
/// </summary>
public sealed class CustomLevels
{
    public const string FolderName = "levels";
    public const string Extension = ".json";
    private const int KeyStemLength = 40;

    /// <summary>Why an arena file is refused: the levels players make are timed trails to a finish.</summary>
    public const string ArenaProblem = "must be \"level\": a custom level is a timed trail to a finish";

    /// <summary>No level file comes near this; a bigger one is not read at all.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private readonly Dictionary<string, (DateTime Written, long Length, CustomLevel Level)> cache = new(StringComparer.Ordinal);
    private readonly Log log;

    public CustomLevels(string? folder, Log log)
    {
        Folder = folder;
        this.log = log;
    }

    /// <summary>Where the files are; null when the game keeps no files (then nothing is listed or saved).</summary>
    public string? Folder { get; }

    /// <summary>The runtime's levels folder (made on first use from its data folder).</summary>
    public static CustomLevels Of(Engine.EngineRuntime runtime)
    {
        if (runtime.Services.TryGet<CustomLevels>() is not { } levels)
        {
            levels = new CustomLevels(FolderIn(runtime.DataDirectory), runtime.Log);
            runtime.Services.Register(levels);
        }

        return levels;
    }

    public static string? FolderIn(string? dataDirectory) => dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FolderName);

    /// <summary>Every level file in the folder, by name; damaged ones too.</summary>
    public IReadOnlyList<CustomLevel> List()
    {
        if (Folder is null || !Directory.Exists(Folder))
        {
            return [];
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The custom levels in {Folder} cannot be listed ({e.Message}); check that the folder can be read.");
            return [];
        }

        var levels = new List<CustomLevel>(files.Length);
        foreach (string path in files)
        {
            levels.Add(Read(path));
        }

        foreach (string gone in cache.Keys.Where(p => !files.Contains(p)).ToList())
        {
            cache.Remove(gone);
        }

        return [.. levels.OrderBy(l => l.Name, StringComparer.CurrentCultureIgnoreCase).ThenBy(l => l.FileName, StringComparer.Ordinal)];
    }

    /// <summary>Reads one file (again only when it changed since the last read).</summary>
    public CustomLevel Read(string path)
    {
        var info = new FileInfo(path);
        if (cache.TryGetValue(path, out var known) && info.Exists && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
        {
            return known.Level;
        }

        CustomLevel level = Load(path);
        if (info.Exists)
        {
            cache[path] = (info.LastWriteTimeUtc, info.Length, level);
        }

        return level;
    }

    /// <summary>
    /// Writes the level to its file: the one it came from, or a new one named after the level. Throws IOException or
    /// UnauthorizedAccessException when it cannot be written (the old file stands).
    /// </summary>
    public string Save(LevelDocument document, string? path)
    {
        if (Folder is null)
        {
            throw new IOException("the game keeps no files in this run (no data folder)");
        }

        path ??= NewPath(document.Name);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(document.FileText));
        cache.Remove(path);
        log.Info($"Custom level \"{document.Name}\" saved to {path}");
        return path;
    }

    /// <summary>A file for a new level, named after it ("Pine Run" → pine-run.json, then pine-run-2.json …).</summary>
    public string NewPath(string levelName)
    {
        string stem = Slug(levelName);
        string path = System.IO.Path.Combine(Folder!, stem + Extension);
        for (int n = 2; File.Exists(path); n++)
        {
            path = System.IO.Path.Combine(Folder!, $"{stem}-{n}{Extension}");
        }

        return path;
    }

    /// <summary>
    /// The records key of a level file: "custom-" and its name, letters and digits kept, anything else a '-'. A name that
    /// had to change gets a short hash of the real one, so two files never share records.
    /// </summary>
    public static string KeyOf(string path)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(path);
        string safe = Slug(stem);
        if (safe.Length > KeyStemLength || safe != stem)
        {
            uint hash = 2166136261;
            foreach (char c in stem)
            {
                hash = (hash ^ c) * 16777619;
            }

            safe = safe[..Math.Min(safe.Length, KeyStemLength)] + "-" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        }

        string key = "custom-" + safe;
        return RecordKey.IsValid(key) ? key : throw new InvalidOperationException($"\"{key}\" cannot name records");
    }

    /// <summary>A name as a file name: lower-case letters and digits, words joined by '-' ("level" when nothing is left).</summary>
    public static string Slug(string name)
    {
        var text = new StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                text.Append(c);
            }
            else if (text.Length > 0 && text[^1] != '-')
            {
                text.Append('-');
            }
        }

        string slug = text.ToString().Trim('-');
        return slug.Length == 0 ? "level" : slug[..Math.Min(slug.Length, 60)].TrimEnd('-');
    }

    private CustomLevel Load(string path)
    {
        string key = KeyOf(path);
        string file = System.IO.Path.GetFileName(path);
        string stem = System.IO.Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                throw new LevelDataException(file, "(file)", $"is {info.Length / (1024 * 1024)} MB; a level file is at most {MaxFileBytes / (1024 * 1024)} MB");
            }

            LoadedLevel level = LevelLoader.Load(file, File.ReadAllText(path));
            if (level.IsArena)
            {
                throw new LevelDataException(file, "kind", ArenaProblem);
            }

            return new CustomLevel(path, key, level.Name, level, null);
        }
        catch (LevelDataException e)
        {
            log.Warning($"Custom level {path} is damaged and is listed as damaged: {e.Message}");
            return new CustomLevel(path, key, stem, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Custom level {path} cannot be read ({e.Message}); check that the file can be read.");
            return new CustomLevel(path, key, stem, null, $"{file}: (file): cannot be read ({e.Message})");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A file from anywhere must never take the menu down: a fault the loader does not name is listed as damage.
            log.Error($"Custom level {path} could not be laid out", e);
            return new CustomLevel(path, key, stem, null, $"{file}: (level): could not be laid out ({e.Message})");
        }
    }
}
