using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps (OnTriggerEnter) and never pushes; a solid collider
/// takes part in contacts (OnCollisionEnter). The physics world gives shapes their bodies.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider moves with, if any (on this object or an ancestor).</summary>
    public virtual Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}
