using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailbound.Engine.Physics;

/// <summary>
/// The narrow-phase filter of the world: drops contacts between layers that must not collide, turns any contact
/// with a trigger into a recorded overlap (triggers never push), and smooths triangle edges for the rest.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly TriangleEdgeCollisionFilter edges = new();

    public ContactFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!world.LayersCollide(shapeA.RigidBody, shapeB.RigidBody)) return false;
        if (world.IsTriggerShape(shapeA) || world.IsTriggerShape(shapeB))
        {
            if (penetration >= 0f) world.RecordTriggerOverlap(shapeA, shapeB);
            return false;
        }

        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
