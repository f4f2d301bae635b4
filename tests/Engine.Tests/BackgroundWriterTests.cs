/*
 * Checks the queue that carries file writes off the calling thread. Jobs run in the order they
 * were enqueued, disposing the runtime waits for them, and an exception in one goes to the log
 * while the next still runs.
 */
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Tests;

public class BackgroundWriterTests
{
    [Fact]
    public void WritesRunInTurnOffTheFrame_AndTheRuntimeEndsOnlyWhenTheyAreDone()
    {
        using var folder = new TempFolder();
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = folder.Path, Log = new Log { WriteToConsole = false } });
        int caller = Environment.CurrentManagedThreadId;
        var done = new List<string>();
        // The jobs change this flag and the list without a lock; the test reads them only after
        // Dispose has returned.
        bool offTheFrame = true;
        runtime.Writer.Enqueue(() =>
        {
            // A big write, still going when the game quits.
            using (var stream = new FileStream(folder.File("big.bin"), FileMode.Create))
            {
                // 16 << 20 is 16,777,216 bytes; with the flush to disk, this job is likely to be
                // still running when Dispose is called.
                stream.Write(new byte[16 << 20]);
                stream.Flush(flushToDisk: true);
            }

            offTheFrame &= Environment.CurrentManagedThreadId != caller;
            done.Add("first");
        });
        runtime.Writer.Enqueue(() =>
        {
            File.WriteAllText(folder.File("run.ghost"), "whole");
            done.Add("second");
        });

        runtime.Dispose();

        Assert.Equal(["first", "second"], done);
        Assert.True(offTheFrame);
        Assert.Equal("whole", File.ReadAllText(folder.File("run.ghost")));
        Assert.Equal(16 << 20, new FileInfo(folder.File("big.bin")).Length);
        // Handed over after the end, a write runs at once, where it is handed over.
        runtime.Writer.Enqueue(() => done.Add("late"));
        // Nothing waits here, so this holds only if Enqueue ran the job before returning.
        Assert.Equal("late", done[^1]);
    }

    [Fact]
    public void AWriteThatThrows_IsLogged_AndTheWritesAfterItStillRun()
    {
        var log = new Log { WriteToConsole = false };
        using var writer = new Storage.BackgroundWriter(log);
        bool after = false;
        writer.Enqueue(() => throw new InvalidOperationException("the recording was cut short"));
        writer.Enqueue(() => after = true);

        // Without this wait the flag and the log could be read before the jobs had run.
        writer.Wait();

        Assert.True(after);
        Assert.True(log.Contains("the recording was cut short"));
    }
}
