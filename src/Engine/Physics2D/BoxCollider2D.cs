using System.Numerics;

namespace Trailbound.Engine.Physics2D;

/// <summary>An axis-aligned rectangle of <see cref="Size"/> (before the object's scale) around its centre.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector3 scale = Transform.LossyScale;
        Vector2 half = new(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Y) * 0.5f);
        Vector2 d = worldPoint - WorldCenter;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }
}
