using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>A rectangle on the ground: <see cref="Length"/> runs along the yaw direction, <see cref="Width"/> across it.</summary>
public record GroundArea(Vector2 Center, float YawDegrees, float Length, float Width)
{
    /// <summary>Position in the area's own frame: x across (width), y along (length).</summary>
    public Vector2 ToLocal(float x, float z)
    {
        float yaw = YawDegrees * MathF.PI / 180f;
        Vector2 along = new(MathF.Sin(yaw), MathF.Cos(yaw));
        Vector2 across = new(along.Y, -along.X);
        Vector2 d = new Vector2(x, z) - Center;
        return new Vector2(Vector2.Dot(d, across), Vector2.Dot(d, along));
    }

    /// <summary>How far inside the rectangle a point lies (negative outside), in metres.</summary>
    public float Inset(float x, float z)
    {
        Vector2 local = ToLocal(x, z);
        return MathF.Min(Width / 2f - MathF.Abs(local.X), Length / 2f - MathF.Abs(local.Y));
    }
}
