using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A box collider of full size <see cref="Size"/> (default 1×1×1), centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units; each must be above 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Box sizes must be above 0.");
            size = value;
            Rebuild();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody) =>
        AddPrimitive(into, toBody, scale => new BoxShape(size.X * scale.X, size.Y * scale.Y, size.Z * scale.Z));
}
