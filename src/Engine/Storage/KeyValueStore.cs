using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Storage;

/// <summary>
/// The persistent key/value store that holds the player's progress: integer, float and string entries under
/// case-sensitive keys. Reads of an absent key, or of a key holding another kind, return the default.
/// Changes are kept in memory. At the end of every frame that changed something the frame loop calls
/// <see cref="SaveInBackground"/>, which hands a copy to the store's writer thread; <see cref="Flush"/> writes at once
/// (at exit, and wherever the file must hold every change before going on). Only one thread uses a store.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private const int SpareEntries = 64;
    private static readonly TimeSpan maxRetryDelay = TimeSpan.FromSeconds(30);
    private readonly Dictionary<string, StoreEntry> entries;
    private readonly StoreFile? file;
    private readonly StoreSaver? saver;
    private readonly Log log;
    private readonly TimeProvider clock;
    private DateTimeOffset nextRetry = DateTimeOffset.MinValue;
    private TimeSpan retryDelay = TimeSpan.FromSeconds(1);

    // Every change counts up; the file holds every change up to the saved count.
    private long changes;
    private long savedChanges;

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
        // Room for the keys a run adds (coins, records), so the first coin of a run grows nothing.
        entries.EnsureCapacity(entries.Count + SpareEntries);
        saver = new StoreSaver(file, log);
    }

    public string? FilePath => file?.FilePath;

    /// <summary>Whether there are changes the file does not hold yet (a save under way counts until it is done).</summary>
    public bool IsDirty => changes != savedChanges;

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
            changes++;
        }
    }

    /// <summary>
    /// Hands the changes to the writer thread, which writes the file while the game goes on; the outcome is taken in
    /// by a later call (or <see cref="Flush"/>). Does nothing while a write is under way (the next call after it hands
    /// over everything changed meanwhile) or while a failed write waits for its retry. Allocates nothing.
    /// </summary>
    public void SaveInBackground()
    {
        TakeOutcome();
        if (!IsDirty || saver is null || clock.GetUtcNow() < nextRetry)
        {
            return;
        }

        saver.TryHandOver(entries, changes);
    }

    /// <summary>Waits for a write handed to the writer thread to finish and takes in its outcome.</summary>
    public void WaitForSave()
    {
        saver?.Wait();
        TakeOutcome();
    }

    /// <summary>
    /// Writes pending changes now, on this thread (after any write under way on the writer thread). A failed write
    /// (full disk, read-only folder) is logged and retried later with a growing delay; it never throws. Returns whether
    /// the file now holds every change.
    /// </summary>
    public bool Flush(bool force = false)
    {
        WaitForSave();
        if (!IsDirty || file is null)
        {
            return !IsDirty || file is null;
        }

        if (!force && clock.GetUtcNow() < nextRetry)
        {
            return false;
        }

        long version = changes;
        Exception? problem = null;
        try
        {
            file.Save(entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e;
        }

        Record(version, problem);
        return problem is null && !IsDirty;
    }

    /// <summary>Waits for a write under way and ends the writer thread (the engine flushes first).</summary>
    public void Dispose() => saver?.Dispose();

    private void TakeOutcome()
    {
        if (saver is not null && saver.TryTakeOutcome(out long version, out Exception? problem))
        {
            Record(version, problem);
        }
    }

    /// <summary>Takes in how a write of the changes up to <paramref name="version"/> went.</summary>
    private void Record(long version, Exception? problem)
    {
        if (problem is null)
        {
            savedChanges = Math.Max(savedChanges, version);
            if (LastWriteFailed)
            {
                log.Info($"Progress saved to {file!.FilePath} again");
            }

            LastWriteError = null;
            retryDelay = TimeSpan.FromSeconds(1);
            return;
        }

        log.Error($"Could not save progress to {file!.FilePath} ({problem.Message}); will retry in {retryDelay.TotalSeconds:0} s. Free some disk space or check the folder's permissions.");
        LastWriteError = FileProblem.Describe(problem);
        nextRetry = clock.GetUtcNow() + retryDelay;
        retryDelay = retryDelay * 2 > maxRetryDelay ? maxRetryDelay : retryDelay * 2;
    }

    private void Set(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        entries[key] = entry;
        changes++;
    }
}
