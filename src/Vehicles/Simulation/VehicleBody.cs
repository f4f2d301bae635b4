using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailbound.Vehicles.Simulation;

/// <summary>Sets a chassis body's mass, inertia and sleep/CCD settings from a <see cref="VehicleTuning"/>.</summary>
public static class VehicleBody
{
    /// <summary>The chassis collision box of <paramref name="tuning"/>, placed relative to the centre of mass.</summary>
    public static RigidBodyShape CreateChassisShape(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var box = new BoxShape(tuning.ChassisSize.X, tuning.ChassisSize.Y, tuning.ChassisSize.Z);
        return tuning.ChassisOffset == Vector3.Zero ? box : new TransformedShape(box, (JVector)tuning.ChassisOffset);
    }

    /// <summary>Angular velocity lost per physics step; a little calms tumbles in the air.</summary>
    public const float AngularDampingPerStep = 0.002f;

    /// <summary>Seconds at rest before a parked vehicle may fall asleep.</summary>
    public static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1.5);

    /// <summary>Diagonal of the chassis inertia about the centre of mass: a box of the chassis size, scaled by <see cref="VehicleTuning.InertiaScale"/>.</summary>
    public static Vector3 InertiaDiagonal(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        Vector3 s = tuning.ChassisSize;
        float m = tuning.Mass * tuning.InertiaScale / 12f;
        return new Vector3(m * (s.Y * s.Y + s.Z * s.Z), m * (s.X * s.X + s.Z * s.Z), m * (s.X * s.X + s.Y * s.Y));
    }

    /// <summary>Gives <paramref name="body"/> the vehicle's mass and a box inertia about its origin, and the settings a driven car needs.</summary>
    public static void Configure(RigidBody body, VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(tuning);
        JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale((JVector)InertiaDiagonal(tuning));
        body.SetMassInertia(inertia, tuning.Mass, false);
        body.Damping = (0f, AngularDampingPerStep); // air drag and rolling resistance are modelled by the vehicle itself
        body.Friction = 0.4f;
        body.Restitution = 0f;
        // Fast drops onto thin ramps must not pass through them.
        body.EnableCcd = true;
        body.DeactivationTime = SleepDelay;
    }
}
