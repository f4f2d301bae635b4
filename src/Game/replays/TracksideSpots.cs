using System.Numerics;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;

namespace Trailbound.Game.Replays;

/// <summary>
/// Where trackside cameras stand for a replay: every <see cref="Spacing"/> metres along the path the car drove, a few
/// metres to one side of it (alternating sides) and above the ground, with the time the car is nearest to each.
/// </summary>
public sealed class TracksideSpots
{
    public const float Spacing = 55f;
    public const float SideOffset = 9f;
    public const float Height = 3.5f;

    /// <summary>Seconds after the car is nearest to a spot that the camera moves on to the next.</summary>
    public const float PassedBy = 0.8f;

    private readonly List<(Vector3 Spot, float Time)> spots = [];

    public int Count => spots.Count;

    public Vector3 this[int i] => spots[i].Spot;

    public void Build(GhostRecording recording, LevelExtent? extent)
    {
        spots.Clear();
        if (recording.Count < 2)
        {
            return;
        }

        float travelled = Spacing * 0.5f;
        int side = 1;
        for (int i = 1; i < recording.Count; i++)
        {
            Vector3 a = recording[i - 1].Position, b = recording[i].Position;
            travelled += Vector3.Distance(a, b);
            if (travelled < Spacing)
            {
                continue;
            }

            travelled = 0f;
            Vector3 heading = b - a;
            heading.Y = 0f;
            if (heading.LengthSquared() < 1e-6f)
            {
                continue;
            }

            heading = Vector3.Normalize(heading);
            // A little ahead of the car and to its side, so it drives toward the camera and past it.
            var right = new Vector3(-heading.Z, 0f, heading.X);
            Vector3 spot = b + heading * (Spacing * 0.4f) + right * (SideOffset * side);
            spot.Y = (extent?.GroundAt(spot.X, spot.Z, b.Y) ?? b.Y) + Height;
            spots.Add((extent?.Keep(spot) ?? spot, NearestTime(recording, spot, i)));
            side = -side;
        }
    }

    /// <summary>The spot to film from at a time of the run: the first one the car has not yet passed by much.</summary>
    public int SpotFor(float seconds)
    {
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots[i].Time + PassedBy >= seconds)
            {
                return i;
            }
        }

        return spots.Count - 1;
    }

    /// <summary>When, from sample <paramref name="from"/> on, the car comes nearest to a spot.</summary>
    private static float NearestTime(GhostRecording recording, Vector3 spot, int from)
    {
        int nearest = from;
        float best = float.MaxValue;
        int last = Math.Min(recording.Count, from + (int)(20f * GhostRecording.SamplesPerSecond));
        for (int j = from; j < last; j++)
        {
            float d = Vector3.DistanceSquared(recording[j].Position, spot);
            if (d < best)
            {
                best = d;
                nearest = j;
            }
        }

        return nearest / GhostRecording.SamplesPerSecond;
    }
}
