using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis: <see cref="RoundCollider.Height"/> (default 2) is the full length including
/// both caps; shorter than twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    public CapsuleCollider()
        : base(defaultHeight: 2f)
    {
    }

    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight) =>
        new CapsuleShape(scaledRadius, MathF.Max(scaledHeight - 2f * scaledRadius, 0f));
}
