using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailbound.Vehicles.Simulation;

/// <summary>Sets a chassis body's mass, inertia and sleep/CCD settings from a <see cref="VehicleSpec"/>.</summary>
public static class VehicleBody
{
    /// <summary>The chassis collision box of <paramref name="spec"/>, placed relative to the centre of mass.</summary>
    public static RigidBodyShape CreateChassisShape(VehicleSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var box = new BoxShape(spec.ChassisSize.X, spec.ChassisSize.Y, spec.ChassisSize.Z);
        return spec.ChassisOffset == Vector3.Zero ? box : new TransformedShape(box, (JVector)spec.ChassisOffset);
    }

    /// <summary>Gives <paramref name="body"/> the vehicle's mass and a box inertia about its origin, and the settings a driven car needs.</summary>
    public static void Configure(RigidBody body, VehicleSpec spec)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(spec);
        Vector3 s = spec.ChassisSize;
        float m = spec.Mass * spec.InertiaScale / 12f;
        var diagonal = new JVector(
            m * (s.Y * s.Y + s.Z * s.Z),
            m * (s.X * s.X + s.Z * s.Z),
            m * (s.X * s.X + s.Y * s.Y));
        JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(diagonal);
        body.SetMassInertia(inertia, spec.Mass, false);
        body.Damping = (0f, 0.002f); // per step; air drag and rolling resistance are modelled by the vehicle itself
        body.Friction = 0.4f;
        body.Restitution = 0f;
        // Fast drops onto thin ramps must not pass through them.
        body.EnableCcd = true;
        body.DeactivationTime = TimeSpan.FromSeconds(1.5);
    }
}
