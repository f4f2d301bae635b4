using System.Numerics;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Bench.Physics;

/// <summary>
/// Drives the physics bench's car round a circle about the origin at a steady speed, from where the car is and which
/// way it points. Both sides of the bench ask it before every step, so while their cars stand where each other's do
/// they get the same inputs and drive the same path past the same boxes (a car held to one throttle and lock drove
/// an ever wider circle as it gathered speed, into the boxes, where each side's car ended up somewhere else).
/// </summary>
public static class CircleDriver
{
    /// <summary>Radius of the circle driven, well inside the square kept clear of boxes.</summary>
    public const float Radius = 20f;

    /// <summary>Speed held round the circle, in m/s (36 km/h).</summary>
    public const float Speed = 10f;

    private const float LookAhead = 8f;

    /// <summary>Where the car starts: on the circle, pointing along it (world +Z, the way an unturned body faces).</summary>
    public static Vector2 Start => new(Radius, 0f);

    /// <summary>The inputs for a car at <paramref name="position"/> turned by <paramref name="rotation"/>, moving at <paramref name="velocity"/>.</summary>
    public static VehicleInput Input(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        // Aim at the point of the circle a little ahead, going anticlockwise seen from above (+X towards +Z).
        float angle = MathF.Atan2(position.Z, position.X) + LookAhead / Radius;
        var aim = new Vector2(MathF.Cos(angle) * Radius - position.X, MathF.Sin(angle) * Radius - position.Z);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float heading = MathF.Atan2(forward.X, forward.Z), wanted = MathF.Atan2(aim.X, aim.Y);
        float error = MathF.IEEERemainder(wanted - heading, MathF.Tau);
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        float throttle = Math.Clamp((Speed - speed) * 0.5f, 0f, 1f);
        float brake = Math.Clamp((speed - Speed - 1f) * 0.5f, 0f, 1f);
        // Steering right (+1) turns a car facing +Z towards -X (Y up, right-handed): this heading falls.
        return new VehicleInput(throttle, brake, Math.Clamp(-error * 2f, -1f, 1f));
    }
}
