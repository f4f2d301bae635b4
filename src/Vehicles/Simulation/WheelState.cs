using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Vehicles.Simulation;

/// <summary>One wheel after the latest physics step; drawing, sound and tests read it.</summary>
public struct WheelState
{
    /// <summary>Suspension mount in body space.</summary>
    public Vector3 LocalMount;

    /// <summary>True when the wheel touched the ground in the latest step.</summary>
    public bool Grounded;

    /// <summary>Suspension compression in m (0 fully extended).</summary>
    public float Compression;

    /// <summary>Suspension force in N.</summary>
    public float Load;

    /// <summary>World contact point and ground normal (valid when grounded).</summary>
    public Vector3 ContactPoint;

    /// <inheritdoc cref="ContactPoint"/>
    public Vector3 ContactNormal;

    /// <summary>The rigid body under the wheel, or null.</summary>
    public object? Ground;

    /// <summary>Steering angle in radians (positive turns left, about the body's up axis).</summary>
    public float SteerAngle;

    /// <summary>Spin rate in rad/s and accumulated spin angle in radians (for drawing).</summary>
    public float SpinRate;

    /// <inheritdoc cref="SpinRate"/>
    public float SpinAngle;

    /// <summary>What the wheel stands on (the last ground it touched while airborne).</summary>
    public SurfaceGrip Surface;

    /// <summary>Sliding speed of the tyre over the ground in m/s (sideways, spinning or locked); drives the skid sound.</summary>
    public float SlipSpeed;
}
