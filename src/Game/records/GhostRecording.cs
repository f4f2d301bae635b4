using System.Numerics;

namespace Trailbound.Game.Records;

/// <summary>
/// The samples of one run, taken at a fixed rate from "Go", in a buffer allocated once for the level's time limit
/// (a longer run keeps its first part), with how the run ended. Replay interpolates between samples.
/// </summary>
public sealed class GhostRecording
{
    public const int WheelCount = 4;
    public const float SamplesPerSecond = 20f;
    private readonly GhostFrame[] frames;

    public GhostRecording(float maxSeconds, int level = 0, int vehicle = 0)
    {
        frames = new GhostFrame[Math.Max(2, (int)MathF.Ceiling(maxSeconds * SamplesPerSecond) + 2)];
        Level = level;
        Vehicle = vehicle;
    }

    public int Level { get; }

    public int Vehicle { get; }

    /// <summary>Whether the run reached the finish (a failed run is kept as the last run too).</summary>
    public bool Completed { get; set; }

    /// <summary>The run's time from "Go" to its end as the result panel showed it, seconds (0 until it ended).</summary>
    public float RunTime { get; set; }

    public int Count { get; private set; }

    public int Capacity => frames.Length;

    public bool IsFull => Count == frames.Length;

    /// <summary>Seconds covered by the samples.</summary>
    public float Duration => Math.Max(0, Count - 1) / SamplesPerSecond;

    public ref readonly GhostFrame this[int index] => ref frames[index];

    public void Clear()
    {
        Count = 0;
        Completed = false;
        RunTime = 0f;
    }

    public void Add(in GhostFrame frame)
    {
        if (Count < frames.Length)
        {
            frames[Count++] = frame;
        }
    }

    /// <summary>Fills in the speeds from how far the car went between samples (for files that kept no speed).</summary>
    public void DeriveSpeedsFromPath()
    {
        for (int i = 0; i < Count; i++)
        {
            int a = Math.Max(0, i - 1), b = Math.Min(Count - 1, i + 1);
            float seconds = (b - a) / SamplesPerSecond;
            frames[i].SpeedKmh = seconds > 0f ? Vector3.Distance(frames[a].Position, frames[b].Position) / seconds * 3.6f : 0f;
        }
    }

    /// <summary>The pose at a time since "Go": positions blend linearly, rotations spherically; held at either end.</summary>
    public GhostFrame Sample(float seconds)
    {
        if (Count == 0)
        {
            return new GhostFrame { Rotation = Quaternion.Identity };
        }

        float at = Math.Clamp(seconds * SamplesPerSecond, 0f, Count - 1);
        int i = (int)at;
        if (i >= Count - 1)
        {
            return frames[Count - 1];
        }

        float t = at - i;
        ref readonly GhostFrame a = ref frames[i];
        ref readonly GhostFrame b = ref frames[i + 1];
        var result = new GhostFrame
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
            SpeedKmh = float.Lerp(a.SpeedKmh, b.SpeedKmh, t),
            Steer = float.Lerp(a.Steer, b.Steer, t),
            Throttle = float.Lerp(a.Throttle, b.Throttle, t),
            Brake = float.Lerp(a.Brake, b.Brake, t),
            Boosting = t < 0.5f ? a.Boosting : b.Boosting,
        };
        for (int w = 0; w < WheelCount; w++)
        {
            result.Wheels[w] = Quaternion.Slerp(a.Wheels[w], b.Wheels[w], t);
        }

        return result;
    }
}
