namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// Keeps every looping stream topped up from a thread of its own, every few milliseconds, so a slow frame (a scene
/// loading, a busy machine) never leaves a stream without its next chunk: a stream that runs dry falls silent at once,
/// and that is a click. Raylib's audio calls take the device's own lock, so feeding from here is safe; adding and
/// removing streams takes ours.
/// </summary>
internal sealed class StreamFeeder : IDisposable
{
    private const int PeriodMilliseconds = 5;

    private readonly List<LoopingVoice> voices = [];
    private readonly Lock gate = new();
    private readonly Thread thread;
    private volatile bool running = true;

    public StreamFeeder()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Audio stream feeder", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public void Add(LoopingVoice voice)
    {
        lock (gate)
        {
            voices.Add(voice);
        }
    }

    /// <summary>Stops feeding <paramref name="voice"/>; after this returns it may be disposed.</summary>
    public void Remove(LoopingVoice voice)
    {
        lock (gate)
        {
            voices.Remove(voice);
        }
    }

    private void Run()
    {
        while (running)
        {
            lock (gate)
            {
                for (int i = 0; i < voices.Count; i++)
                {
                    voices[i].Feed();
                }
            }

            Thread.Sleep(PeriodMilliseconds);
        }
    }

    public void Dispose()
    {
        running = false;
        thread.Join();
    }
}
