using Trailbound.Engine.Core;
using Trailbound.Vehicles;

namespace Trailbound.Testing;

/// <summary>
/// Drives the vehicle it sits on like someone mashing keys: full or no throttle, sudden brakes, steering held one way
/// for a while, nitro now and then, and the Reset button when the car stops. For tests and benches only.
/// </summary>
public sealed class RandomDriver : Behaviour
{
    private VehicleController? controller;
    private Random random = new(1);
    private float nextChange;
    private float stillFor;

    /// <summary>Seeds the choices, so a run can be repeated.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    public override void Awake()
    {
        controller = GetComponent<VehicleController>();
        if (controller is not null) controller.UseDrivingControls = false;
    }

    public override void FixedUpdate()
    {
        if (controller is null) return;
        float dt = Time.DeltaTime;
        stillFor = controller.SpeedKmh < 3f ? stillFor + dt : 0f;
        if (stillFor > 3f)
        {
            stillFor = 0f;
            controller.Respawn();
        }

        nextChange -= dt;
        if (nextChange > 0f) return;
        nextChange = 0.3f + random.NextSingle() * 2f;
        controller.Throttle = random.NextSingle() < 0.75f ? 1f : 0f;
        controller.Brake = random.NextSingle() < 0.12f ? 1f : 0f;
        controller.Steer = random.NextSingle() < 0.35f ? 0f : random.NextSingle() * 2f - 1f;
        controller.Boost = random.NextSingle() < 0.15f ? VehicleController.BoostHeld : VehicleController.BoostReleased;
    }
}
