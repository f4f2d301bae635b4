using System.Diagnostics;

namespace Trailbound.Engine.Timing;

/// <summary>
/// How long each stage of the last frame took, in milliseconds of wall time, so a bench can say where a frame's time
/// goes. The frame marks the end of each stage as it runs; a stage that did not run this frame reads 0.
/// </summary>
public sealed class FrameTimings
{
    private static readonly double millisecondsPerTick = 1000.0 / Stopwatch.Frequency;
    private readonly double[] milliseconds = new double[Enum.GetValues<FrameStage>().Length];
    private long mark;

    public double this[FrameStage stage] => milliseconds[(int)stage];

    /// <summary>The UI's share of the frame: pointer handling, layout and drawing.</summary>
    public double UiMilliseconds => this[FrameStage.Pointer] + this[FrameStage.Layout] + this[FrameStage.UiDraw];

    /// <summary>Ends the stage that ran since the last mark and starts timing the next.</summary>
    public void Lap(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        milliseconds[(int)stage] = (now - mark) * millisecondsPerTick;
        mark = now;
    }

    /// <summary>Starts a frame: every stage reads 0 until it runs again.</summary>
    internal void BeginFrame()
    {
        Array.Clear(milliseconds);
        mark = Stopwatch.GetTimestamp();
    }
}
