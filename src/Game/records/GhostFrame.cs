using System.Numerics;

namespace Trailbound.Game.Records;

/// <summary>One sample of a run: the vehicle body's pose and each wheel's local rotation.</summary>
public struct GhostFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public WheelRotations Wheels;
}
