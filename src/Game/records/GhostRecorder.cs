using Trailbound.Engine.Core;
using Trailbound.Vehicles;

namespace Trailbound.Game.Records;

/// <summary>
/// Samples the player's vehicle (its body and four wheels, its speed and the driver's inputs) 20 times a second of game
/// time from "Go", into a buffer allocated when recording begins, so a run allocates nothing while it is recorded.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    private readonly Transform[] wheels = new Transform[GhostRecording.WheelCount];
    private Transform? body;
    private VehicleController? controller;
    private float elapsed;
    private float nextSample;

    public GhostRecording? Recording { get; private set; }

    public bool IsRecording { get; private set; }

    /// <summary>
    /// Starts a new recording of the body and its wheels (missing wheels are recorded as unturned); the speed and inputs
    /// come from the vehicle's controller when it has one.
    /// </summary>
    public void Begin(Transform vehicle, IReadOnlyList<Transform> wheelTransforms, float maxSeconds, int level, int vehicleIndex)
    {
        body = vehicle;
        controller = vehicle.GameObject.GetComponent<VehicleController>();
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = i < wheelTransforms.Count ? wheelTransforms[i] : vehicle;
        }

        Recording = new GhostRecording(maxSeconds, level, vehicleIndex);
        elapsed = 0f;
        nextSample = 0f;
        IsRecording = true;
        TakeSample();
        nextSample = 1f / GhostRecording.SamplesPerSecond;
    }

    /// <summary>Stops recording (the run ended); the samples stay in <see cref="Recording"/>.</summary>
    public void End()
    {
        if (IsRecording)
        {
            TakeSample();
        }

        IsRecording = false;
    }

    public override void Update()
    {
        if (!IsRecording || body is null)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        while (elapsed + 1e-5f >= nextSample && !Recording!.IsFull)
        {
            TakeSample();
            nextSample += 1f / GhostRecording.SamplesPerSecond;
        }
    }

    private void TakeSample()
    {
        if (body is null || body.GameObject.IsDestroyed)
        {
            IsRecording = false;
            return;
        }

        var frame = new GhostFrame { Position = body.Position, Rotation = body.Rotation };
        // A car put away (paused, or blown up) has no body to ask its speed of; its last inputs stand.
        if (controller is { IsActiveAndEnabled: true })
        {
            frame.SpeedKmh = controller.SpeedKmh;
            frame.Steer = controller.Steer;
            frame.Throttle = controller.Throttle;
            frame.Brake = controller.Brake;
            frame.Boosting = controller.Boost > 1.5f;
        }

        for (int i = 0; i < wheels.Length; i++)
        {
            frame.Wheels[i] = wheels[i] == body ? System.Numerics.Quaternion.Identity : wheels[i].LocalRotation;
        }

        Recording!.Add(frame);
    }
}
