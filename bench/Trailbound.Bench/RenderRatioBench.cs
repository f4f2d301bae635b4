using System.Diagnostics;
using Trailbound.Bench.Rendering;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Rendering;

namespace Trailbound.Bench;

/// <summary>
/// The reference picture (<see cref="ReferenceScene"/>) drawn two ways in one window at the default quality: through
/// the engine, and through raw Raylib-cs calls doing the same passes (shadow map, scene buffer, sky, bloom, the
/// finishing pass; <see cref="RawReferenceScene"/>). Prints both frame times (median, p99, worst) and their ratio
/// (goal 1.10 or less), whole frames and the CPU side alone (up to the hand-over to the window, before the present),
/// and the engine's bytes allocated per frame (goal 0). Needs a display (xvfb-run -a -s "-screen 0 1280x720x24" ...); without one it
/// says so and measures nothing.
/// </summary>
public sealed class RenderRatioBench : IBench
{
    private const int DefaultQuality = 1;
    private const int MeasuredPairs = 600;
    private const int FramesPerBlock = 150;

    public string Name => "render-ratio";

    public void Run(BenchReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        var scene = new ReferenceScene();
        var options = new WindowOptions
        {
            Log = new Engine.Logging.Log { WriteToConsole = false },
            OpenUrlsWithDesktop = false,
            Audio = false,
            VSync = false,
            FrameCap = 0,
            BeforeStart = runtime => runtime.Quality.SetQualityLevel(DefaultQuality),
        };
        using var host = new RaylibHost(scene, options);
        using var raw = new RawReferenceScene(scene, QualityProfile.ForLevel(DefaultQuality));

        // Made once, so the measuring itself allocates nothing inside the measured frames.
        Action engineFrame = host.StepFrame;
        Action rawFrame = raw.DrawFrame;
        var engineTimes = new double[MeasuredPairs];
        var rawTimes = new double[MeasuredPairs];
        var engineCpu = new double[MeasuredPairs];
        var rawCpu = new double[MeasuredPairs];
        long engineBytes = 0;
        // Long enough for the JIT's second tier to settle, so first-call work is not counted as per-frame cost.
        Block(engineFrame, 300);
        Block(rawFrame, 60);
        // Frames alternate one by one (in ABBA order) so that load from other processes hits both sides alike;
        // the medians then shrug off the odd slow frame.
        for (int i = 0; i < MeasuredPairs; i++)
        {
            if (i % 2 == 0)
            {
                rawTimes[i] = Block(rawFrame, 1);
                rawCpu[i] = raw.LastSubmitMilliseconds;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            engineTimes[i] = Block(engineFrame, 1);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            engineCpu[i] = host.LastSubmitMilliseconds;
            if (i % 2 == 1)
            {
                rawTimes[i] = Block(rawFrame, 1);
                rawCpu[i] = raw.LastSubmitMilliseconds;
            }
        }

        double rawMs = Median(rawTimes), engineMs = Median(engineTimes);
        double rawCpuMs = Median(rawCpu), engineCpuMs = Median(engineCpu);
        report.Figure("meshes drawn", host.World.DrawnMeshes, "per frame");
        report.Figure("draw calls", host.World.DrawCalls, "per frame (shadow map included)");
        report.Figure("raw frame", rawMs, $"ms median (p99 {P99(rawTimes):0.##}, worst {rawTimes[^1]:0.##})");
        report.Figure("engine frame", engineMs, $"ms median (p99 {P99(engineTimes):0.##}, worst {engineTimes[^1]:0.##})");
        report.Figure("ratio engine/raw", engineMs / rawMs, $"(goal <= 1.10; p99 {P99(engineTimes) / P99(rawTimes):0.###})");
        report.Figure("raw CPU side (before present)", rawCpuMs, $"ms median (p99 {P99(rawCpu):0.##}, worst {rawCpu[^1]:0.##})");
        report.Figure("engine CPU side (before present)", engineCpuMs, $"ms median (p99 {P99(engineCpu):0.##}, worst {engineCpu[^1]:0.##})");
        report.Figure("ratio engine/raw, CPU side", engineCpuMs / rawCpuMs, $"(goal <= 1.10; p99 {P99(engineCpu) / P99(rawCpu):0.###})");
        report.Figure("engine allocated per frame", engineBytes / (double)MeasuredPairs, "bytes");

        // The same scene plus what the raw side does not draw: particles, a blob shadow over physics, sprites with
        // fills, shadowed text. Allocation only (at the lowest quality, which draws blob shadows): still zero.
        host.Runtime.Quality.SetQualityLevel(0);
        host.Runtime.Scenes.LoadImmediately(ReferenceScene.ExtrasScene);
        Block(engineFrame, 300);
        long extrasBefore = GC.GetAllocatedBytesForCurrentThread();
        Block(engineFrame, FramesPerBlock);
        report.Figure("engine allocated per frame with particles, blob shadows, sprites", (GC.GetAllocatedBytesForCurrentThread() - extrasBefore) / (double)FramesPerBlock, "bytes");
        report.Figure("particles alive", host.Runtime.FindObjectOfType<ParticleSystem>()?.ParticleCount ?? 0, "");

        for (int level = 0; level < 3; level++)
        {
            host.Runtime.Quality.SetQualityLevel(level);
            Block(engineFrame, 30);
            report.Figure($"engine frame at {host.Runtime.Quality.Names[level]} (with the extras)", Block(engineFrame, FramesPerBlock), "ms");
        }
    }

    /// <returns>Milliseconds per frame.</returns>
    private static double Block(Action frame, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>The middle value; sorts the array in place, so p99 and worst read from it afterwards.</summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>The 99th percentile of an array <see cref="Median"/> has sorted.</summary>
    private static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
}
