using System.Diagnostics;

namespace Trailbound.Engine.Timing;

/// <summary>
/// How long each stage of the last frame took, in milliseconds of wall time, and what it allocated on the frame's
/// thread, so a bench can say where a frame's time and garbage go. The frame marks the end of each stage as it runs;
/// a stage that did not run this frame reads 0.
/// </summary>
public sealed class FrameTimings
{
    private static readonly double millisecondsPerTick = 1000.0 / Stopwatch.Frequency;
    private readonly double[] milliseconds = new double[Enum.GetValues<FrameStage>().Length];
    private readonly long[] bytes = new long[Enum.GetValues<FrameStage>().Length];
    private long mark;
    private long allocatedMark;

    public double this[FrameStage stage] => milliseconds[(int)stage];

    /// <summary>Bytes the stage allocated on the frame's thread.</summary>
    public long BytesOf(FrameStage stage) => bytes[(int)stage];

    /// <summary>The UI's share of the frame: pointer handling, layout and drawing.</summary>
    public double UiMilliseconds => this[FrameStage.Pointer] + this[FrameStage.Layout] + this[FrameStage.UiDraw];

    /// <summary>Ends the stage that ran since the last mark and starts timing the next.</summary>
    public void Lap(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        milliseconds[(int)stage] = (now - mark) * millisecondsPerTick;
        bytes[(int)stage] = allocated - allocatedMark;
        mark = now;
        allocatedMark = allocated;
    }

    /// <summary>Starts a frame: every stage reads 0 until it runs again.</summary>
    internal void BeginFrame()
    {
        Array.Clear(milliseconds);
        Array.Clear(bytes);
        mark = Stopwatch.GetTimestamp();
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }
}
