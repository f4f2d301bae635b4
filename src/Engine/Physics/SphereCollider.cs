using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> (default 0.5) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (the largest scale axis applies); must be above 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, "radius");
            Rebuild();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody) =>
        AddPrimitive(into, toBody, scale => new SphereShape(radius * MaxComponent(scale)));
}
