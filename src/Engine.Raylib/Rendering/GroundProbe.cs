using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Finds the ground under a blob-shadow caster by casting a ray down through the physics world, skipping the
/// caster's own body and every trigger. Scenes without physics get no answer (the renderer falls back).
/// </summary>
internal sealed class GroundProbe
{
    private readonly Func<Collider, bool> acceptGround;
    private Rigidbody? caster;

    public GroundProbe() => acceptGround = collider => !collider.IsTrigger && (this.caster is null || collider.AttachedRigidbody != this.caster);

    public float? GroundBelow(IList<IFixedStepSystem> systems, GameObject caster, float maxDistance)
    {
        PhysicsWorld? world = null;
        for (int i = 0; i < systems.Count && world is null; i++)
        {
            world = systems[i] as PhysicsWorld;
        }

        if (world is null)
        {
            return null;
        }

        this.caster = caster.GetComponentInParent<Rigidbody>();
        bool found = world.Raycast(caster.Transform.Position, -Vector3.UnitY, out RaycastHit hit, maxDistance, filter: acceptGround);
        this.caster = null;
        return found ? hit.Point.Y : null;
    }
}
