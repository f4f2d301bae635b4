using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics2D;

/// <summary>
/// A flat shape in the world's x/y plane, for point queries of screens and overlays drawn as 2D (it takes no part in
/// the 3D physics). Position and scale come from the object's transform; rotation is not considered.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Shift of the shape's centre from the object's position, in the object's scale.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape's centre in the world's x/y plane.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    /// <summary>Whether the world point (x, y) lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);
}
