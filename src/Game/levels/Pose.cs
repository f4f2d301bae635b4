using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>A world position and a heading in degrees about the vertical axis (0 faces +Z).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>Unit direction of the heading on the ground plane, as (x, z).</summary>
    public Vector2 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), MathF.Cos(Yaw * MathF.PI / 180f));
}
