using System.Numerics;

namespace Trailbound.Game.Records;

/// <summary>
/// The samples of one run, taken at a fixed rate from "Go", in a buffer allocated once for the level's time limit
/// (a longer run keeps its first part). Replay interpolates between samples.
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

    public int Count { get; private set; }

    public int Capacity => frames.Length;

    public bool IsFull => Count == frames.Length;

    /// <summary>Seconds covered by the samples.</summary>
    public float Duration => Math.Max(0, Count - 1) / SamplesPerSecond;

    public ref readonly GhostFrame this[int index] => ref frames[index];

    public void Clear() => Count = 0;

    public void Add(in GhostFrame frame)
    {
        if (Count < frames.Length)
        {
            frames[Count++] = frame;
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
        };
        for (int w = 0; w < WheelCount; w++)
        {
            result.Wheels[w] = Quaternion.Slerp(a.Wheels[w], b.Wheels[w], t);
        }

        return result;
    }
}
