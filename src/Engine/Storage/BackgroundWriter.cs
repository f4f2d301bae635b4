namespace Trailbound.Engine.Storage;

/// <summary>
/// A thread for the files a game writes now and then besides its store (a run's recording, a records file): writes
/// handed to it run one after another, in order, off the frame, so a big one never stalls a frame. The runtime waits
/// for every write handed over before it ends (<see cref="Dispose"/>); a headless frame waits for its own
/// (<see cref="Wait"/>). A write reports its own file problems; anything else it throws is logged here.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private readonly Logging.Log log;
    private readonly string name;
    private readonly Queue<Action> writes = new();
    private readonly object gate = new();
    private Thread? thread;
    private bool writing;
    private bool stopping;

    /// <param name="log">where a write that throws is reported.</param>
    /// <param name="name">the thread's name (in debuggers and profiles).</param>
    public BackgroundWriter(Logging.Log log, string name = "Trailbound file writer")
    {
        this.log = log;
        this.name = name;
    }

    /// <summary>Hands a write over; it runs after every write handed over before it. After <see cref="Dispose"/> it runs at once, here.</summary>
    public void Enqueue(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            if (!stopping)
            {
                writes.Enqueue(write);
                thread ??= Start();
                Monitor.Pulse(gate);
                return;
            }
        }

        Run(write);
    }

    /// <summary>Blocks until every write handed over so far is done.</summary>
    public void Wait()
    {
        lock (gate)
        {
            while (writing || writes.Count > 0)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Finishes every write handed over, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }

        running?.Join();
    }

    private Thread Start()
    {
        var started = new Thread(Loop) { IsBackground = true, Name = name };
        started.Start();
        return started;
    }

    private void Loop()
    {
        while (true)
        {
            Action write;
            lock (gate)
            {
                while (writes.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (writes.Count == 0)
                {
                    return;
                }

                write = writes.Dequeue();
                writing = true;
            }

            Run(write);
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Run(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e)
        {
            log.Error("A file could not be written", e);
        }
    }
}
