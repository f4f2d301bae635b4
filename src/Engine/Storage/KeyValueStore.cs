using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Storage;

/// <summary>
/// The persistent key/value store that holds the player's progress: integer, float and string entries under
/// case-sensitive keys. Reads of an absent key, or of a key holding another kind, return the default.
/// Changes are kept in memory and written to the file by <see cref="Flush"/>, which the frame loop calls at the end
/// of every frame that changed something, and once more at exit.
/// </summary>
public sealed class KeyValueStore
{
    private static readonly TimeSpan maxRetryDelay = TimeSpan.FromSeconds(30);
    private readonly Dictionary<string, StoreEntry> entries;
    private readonly StoreFile? file;
    private readonly Log log;
    private readonly TimeProvider clock;
    private DateTimeOffset nextRetry = DateTimeOffset.MinValue;
    private TimeSpan retryDelay = TimeSpan.FromSeconds(1);

    /// <summary>A store kept in memory only (nothing is written).</summary>
    public KeyValueStore(Log log)
    {
        this.log = log;
        clock = TimeProvider.System;
        entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
    }

    /// <summary>A store backed by a file; its newest readable copy is loaded now.</summary>
    /// <param name="clock">Times the retries of a failed write; the system clock when null.</param>
    public KeyValueStore(string path, Log log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        file = new StoreFile(path, this.clock);
        entries = file.Load(log);
    }

    public string? FilePath => file?.FilePath;

    /// <summary>Whether there are changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Whether the last attempt to write the file failed (it is retried).</summary>
    public bool LastWriteFailed => LastWriteError is not null;

    /// <summary>Why the last attempt to write the file failed, in a few words for the player; null once a write succeeds.</summary>
    public string? LastWriteError { get; private set; }

    public IReadOnlyDictionary<string, StoreEntry> Entries => entries;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Integer ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.String ? e.StringValue! : defaultValue;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public bool TryGetEntry(string key, out StoreEntry entry) => entries.TryGetValue(key, out entry);

    public void SetInt(string key, int value) => Set(key, StoreEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoreEntry.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoreEntry.OfString(value ?? string.Empty));

    /// <summary>Removes an entry. The game never deletes its entries; tests and seeded runs do.</summary>
    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes pending changes. A failed write (full disk, read-only folder) is logged and retried later with a growing
    /// delay; it never throws. Returns whether the file now holds every change.
    /// </summary>
    public bool Flush(bool force = false)
    {
        if (!IsDirty || file is null)
        {
            return !IsDirty || file is null;
        }

        DateTimeOffset now = clock.GetUtcNow();
        if (!force && now < nextRetry)
        {
            return false;
        }

        try
        {
            file.Save(entries);
            IsDirty = false;
            if (LastWriteFailed)
            {
                log.Info($"Progress saved to {file.FilePath} again");
            }

            LastWriteError = null;
            retryDelay = TimeSpan.FromSeconds(1);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save progress to {file.FilePath} ({e.Message}); will retry in {retryDelay.TotalSeconds:0} s. Free some disk space or check the folder's permissions.");
            LastWriteError = FileProblem.Describe(e);
            nextRetry = now + retryDelay;
            retryDelay = retryDelay * 2 > maxRetryDelay ? maxRetryDelay : retryDelay * 2;
            return false;
        }
    }

    private void Set(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        entries[key] = entry;
        IsDirty = true;
    }
}
