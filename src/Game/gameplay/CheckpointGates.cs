using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// On the root of a level: its checkpoints in the order the trail reaches them, each a gate across the trail at the
/// marker's pose (facing the way the trail runs). A vehicle passes a gate when it crosses that line between the
/// marker's two poles, give or take <see cref="Margin"/>.
/// </summary>
public sealed class CheckpointGates : Component
{
    /// <summary>Metres beyond the poles (and above or below the marker) that still count as through the gate.</summary>
    public const float Margin = 3f;

    /// <summary>The markers, first reached first.</summary>
    public Transform[] gates = [];

    /// <summary>Half the distance between a gate's poles, metres.</summary>
    public float halfWidth = 6f;

    /// <summary>
    /// Where along a move from <paramref name="from"/> to <paramref name="to"/> it crosses gate <paramref name="index"/>
    /// forwards (0 at the start, 1 at the end), or null when it does not.
    /// </summary>
    public float? Crossing(int index, Vector3 from, Vector3 to)
    {
        Transform gate = gates[index];
        Vector3 origin = gate.Position;
        Vector3 forward = gate.Forward;
        float before = Vector3.Dot(from - origin, forward);
        float after = Vector3.Dot(to - origin, forward);
        if (before >= 0f || after < 0f)
        {
            return null;
        }

        float t = before / (before - after);
        Vector3 at = Vector3.Lerp(from, to, t) - origin;
        bool between = MathF.Abs(Vector3.Dot(at, gate.Right)) <= halfWidth + Margin && MathF.Abs(at.Y) <= 2f * Margin;
        return between ? t : null;
    }
}
