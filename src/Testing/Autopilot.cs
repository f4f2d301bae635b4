using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Vehicles;

namespace Trailbound.Testing;

/// <summary>
/// Drives the vehicle it sits on along a level's trail through the vehicle's ordinary inputs (throttle, brake,
/// steering, and the respawn a player can ask for): for tests and benchmarks, never for players.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private VehicleController? controller;
    private Rigidbody? body;

    /// <summary>The route to follow; set before the vehicle's first physics step.</summary>
    public RouteFollower? Follower { get; set; }

    /// <summary>Share of the tyres' grip the plan uses in bends (above 1 drives harder than the careful default).</summary>
    public float GripScale { get; set; } = 1f;

    public override void Awake()
    {
        controller = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
        if (controller is not null) controller.UseDrivingControls = false;
    }

    public override void FixedUpdate()
    {
        if (Follower is null || controller is null || body is null) return;
        Quaternion rotation = body.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float speed = Vector3.Dot(body.Velocity, forward);

        // The package narrows the steering as speed rises (and on slippery ground); aim with the angle the wheels can
        // really take, and take the bends slower where the ground grips less.
        var tuning = controller.Tuning;
        float grip = controller.Simulation is { } car ? (car.Wheels[0].Surface.Grip + car.Wheels[1].Surface.Grip) / 2f : 1f;
        Follower.MaxSteerDegrees = tuning.SteerLimitDegrees(MathF.Abs(speed), grip);
        Follower.CornerGrip = RouteFollower.RoadCornerGrip * grip * GripScale;
        Follower.Wheelbase = tuning.FrontAxleZ - tuning.RearAxleZ;

        DrivingCommand command = Follower.Step(body.Position, forward, up, body.Velocity, Time.DeltaTime);
        if (command.Respawn) controller.Respawn();
        controller.Steer = command.Steer;
        controller.Throttle = MathF.Max(command.Throttle, 0f);
        // Brake held at a standstill is the package's reverse gear.
        controller.Brake = command.Throttle < 0f ? -command.Throttle : command.Brake;
        controller.Boost = VehicleController.BoostReleased;
    }
}
