using System.Numerics;
using Jitter2.Dynamics;
using Trailbound.Engine.Physics;

namespace Trailbound.Vehicles.Surfaces;

/// <summary>Tells the vehicle model what the ground is made of where a wheel touches it. Asked once per wheel per physics substep: keep it cheap.</summary>
public interface ISurfaceSource
{
    /// <summary>The surface at <paramref name="point"/> (a wheel's contact point) on <paramref name="ground"/> (the body the wheel stands on).</summary>
    public SurfaceGrip SurfaceAt(Vector3 point, RigidBody? ground);

    /// <summary>
    /// Whether <paramref name="collider"/> is the ground itself, whose banks and bumps are the tyres' and the physics'
    /// business: the car never glances off it as off a tree or a wall. Asked on every hit: keep it cheap. Where no
    /// world says more, the ground is whatever is made of triangles (<see cref="MadeOfTriangles"/>).
    /// </summary>
    public bool IsGround(Collider collider) => MadeOfTriangles(collider);

    /// <summary>A terrain, a mesh or a triangle set: the ground of a scene that says nothing about its ground.</summary>
    public static bool MadeOfTriangles(Collider collider) => collider is MeshCollider or TriangleSetCollider;
}
