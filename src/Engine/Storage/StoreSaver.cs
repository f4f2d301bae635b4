using System.Runtime.ExceptionServices;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Storage;

/// <summary>
/// The store's writer thread (a <see cref="BackgroundWriter"/> of its own): the frame hands it a copy of the entries,
/// and it writes the file (temporary file, flush to disk, rename) while the game goes on, so a save never stalls a
/// frame. One write at a time: while one runs, the store keeps its newer changes and hands them over once the thread
/// is free again. The copy lives in a dictionary kept from save to save, so handing over allocates nothing. Only the
/// thread that owns the store calls it.
/// </summary>
internal sealed class StoreSaver : IDisposable
{
    private const int SpareEntries = 64;
    private readonly StoreFile file;
    private readonly BackgroundWriter writer;
    private readonly Action write;
    private readonly Dictionary<string, StoreEntry> snapshot = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private bool busy;
    private bool finished;
    private long snapshotVersion;
    private Exception? failure;

    public StoreSaver(StoreFile file, Log log)
    {
        this.file = file;
        writer = new BackgroundWriter(log, "Progress saver");
        write = Write;
    }

    /// <summary>Whether a copy is waiting for the thread or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate)
            {
                return busy;
            }
        }
    }

    /// <summary>Copies the entries and wakes the thread to write them; false (nothing done) while it is busy.</summary>
    /// <param name="version">The store's change count the copy holds, handed back with the outcome.</param>
    public bool TryHandOver(Dictionary<string, StoreEntry> entries, long version)
    {
        lock (gate)
        {
            if (busy || finished)
            {
                return false;
            }

            snapshot.Clear();
            // Room for the entries a run adds (coins, records) without growing while driving.
            snapshot.EnsureCapacity(entries.Count + SpareEntries);
            foreach (KeyValuePair<string, StoreEntry> entry in entries)
            {
                snapshot.Add(entry.Key, entry.Value);
            }

            snapshotVersion = version;
            busy = true;
        }

        writer.Enqueue(write);
        return true;
    }

    /// <summary>
    /// The outcome of a finished write, once: the version it saved and null, or the version and why it failed
    /// (an I/O or permission problem). False while nothing has finished since the last call. A fault that is not a file
    /// problem is thrown here, on the store's thread, as it would have been by a write made there.
    /// </summary>
    public bool TryTakeOutcome(out long version, out Exception? problem)
    {
        lock (gate)
        {
            version = snapshotVersion;
            problem = failure;
            if (!finished)
            {
                return false;
            }

            finished = false;
            failure = null;
        }

        if (problem is not (null or IOException or UnauthorizedAccessException))
        {
            ExceptionDispatchInfo.Throw(problem);
        }

        return true;
    }

    /// <summary>Blocks until the write handed over (if any) is done.</summary>
    public void Wait() => writer.Wait();

    /// <summary>Finishes the write under way and ends the thread.</summary>
    public void Dispose() => writer.Dispose();

    private void Write()
    {
        Exception? problem = null;
        try
        {
            file.Save(snapshot);
        }
        catch (Exception e)
        {
            problem = e;
        }

        lock (gate)
        {
            busy = false;
            finished = true;
            failure = problem;
        }
    }
}
