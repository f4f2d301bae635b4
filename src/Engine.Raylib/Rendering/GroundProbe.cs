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
    private readonly Func<Collider, bool> _acceptGround;
    private Rigidbody? _caster;

    public GroundProbe() => _acceptGround = collider => !collider.IsTrigger && (_caster is null || collider.AttachedRigidbody != _caster);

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

        _caster = caster.GetComponentInParent<Rigidbody>();
        bool found = world.Raycast(caster.Transform.Position, -Vector3.UnitY, out RaycastHit hit, maxDistance, filter: _acceptGround);
        _caster = null;
        return found ? hit.Point.Y : null;
    }
}
