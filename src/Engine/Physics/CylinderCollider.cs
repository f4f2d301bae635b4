using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>A cylinder along the local Y axis of <see cref="RoundCollider.Radius"/> and full height (default 1).</summary>
public sealed class CylinderCollider : RoundCollider
{
    public CylinderCollider()
        : base(defaultHeight: 1f)
    {
    }

    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight) =>
        new CylinderShape(scaledHeight, scaledRadius);
}
