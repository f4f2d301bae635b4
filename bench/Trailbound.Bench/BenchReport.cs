using System.Diagnostics;

namespace Trailbound.Bench;

/// <summary>Collects and prints a benchmark's figures, one per line, as "name: value unit".</summary>
public sealed class BenchReport(IReadOnlySet<string>? flags = null)
{
    /// <summary>The "--" words of the command line (e.g. "--write").</summary>
    public IReadOnlySet<string> Flags { get; } = flags ?? new HashSet<string>();

    public void Figure(string name, double value, string unit) =>
        Console.WriteLine($"  {name}: {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");

    /// <summary>
    /// Times an action over a number of iterations after a warm-up, and counts bytes allocated on this thread per
    /// iteration. Returns (milliseconds per iteration, bytes per iteration).
    /// </summary>
    public static (double MsPerIteration, double BytesPerIteration) Measure(Action action, int iterations, int warmup = 100)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < iterations; i++)
        {
            action();
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds / iterations, bytes / (double)iterations);
    }
}
