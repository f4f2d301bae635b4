using System.Numerics;

namespace Trailbound.Game.Records;

/// <summary>
/// One sample of a run: the vehicle body's pose, each wheel's local rotation, the speed shown to the driver and what the
/// driver was doing (steering -1..1, throttle and brake 0..1, nitro held).
/// </summary>
public struct GhostFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public WheelRotations Wheels;
    public float SpeedKmh;
    public float Steer;
    public float Throttle;
    public float Brake;
    public bool Boosting;
}
