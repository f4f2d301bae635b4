using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit (for an initial overlap of a sphere cast: the cast's origin).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back toward the caster; zero when the cast started inside.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction, in m.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the collider moves with, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The object of the collider hit.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Transform Transform => Collider.Transform;
}
