using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A capsule along the local Y axis: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    /// <summary>Full height including the caps (default 2); shorter than twice the radius makes a sphere.</summary>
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
        AddPrimitive(into, toBody, scale =>
        {
            float r = radius * MathF.Max(scale.X, scale.Z);
            float length = MathF.Max(height * scale.Y - 2f * r, 0f);
            return new CapsuleShape(r, length);
        });
}
