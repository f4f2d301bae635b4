using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A cylinder along the local Y axis of <see cref="Radius"/> and full <see cref="Height"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    /// <summary>Radius in local units (default 0.5); must be above 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, "radius");
            Rebuild();
        }
    }

    /// <summary>Full height in local units (default 1); must be above 0.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, "height");
            Rebuild();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody) =>
        AddPrimitive(into, toBody, scale => new CylinderShape(height * scale.Y, radius * MathF.Max(scale.X, scale.Z)));
}
