using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A round shape along the local Y axis, set by a radius and a full height (capsules and cylinders).</summary>
public abstract class RoundCollider : Collider
{
    private float radius = 0.5f;
    private float height;

    private protected RoundCollider(float defaultHeight) => height = defaultHeight;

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

    /// <summary>Full height in local units; must be above 0.</summary>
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
        AddPrimitive(into, toBody, scale => CreateShape(radius * MathF.Max(scale.X, scale.Z), height * scale.Y));

    /// <summary>The Jitter shape for a scaled radius and full height.</summary>
    private protected abstract RigidBodyShape CreateShape(float scaledRadius, float scaledHeight);
}
