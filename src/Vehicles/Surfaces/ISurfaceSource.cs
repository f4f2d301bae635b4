using System.Numerics;
using Jitter2.Dynamics;

namespace Trailbound.Vehicles.Surfaces;

/// <summary>Tells the vehicle model what the ground is made of where a wheel touches it. Asked once per wheel per physics substep: keep it cheap.</summary>
public interface ISurfaceSource
{
    /// <summary>The surface at <paramref name="point"/> (a wheel's contact point) on <paramref name="ground"/> (the body the wheel stands on).</summary>
    public SurfaceGrip SurfaceAt(Vector3 point, RigidBody? ground);
}
