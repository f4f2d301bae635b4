using Trailbound.Engine.Core;

namespace Trailbound.Game.Records;

/// <summary>
/// Replays a recorded best run on a see-through copy of the vehicle from "Go": the copy has no colliders, so nothing
/// touches it. Between samples the pose is interpolated; after the last sample the ghost waits at the finish.
/// </summary>
public sealed class GhostPlayer : Behaviour
{
    private readonly Transform?[] wheels = new Transform?[GhostRecording.WheelCount];
    private GhostRecording? recording;
    private Transform? body;
    private float elapsed;

    public bool IsPlaying { get; private set; }

    public float Elapsed => elapsed;

    public void Setup(GhostRecording ghost, Transform ghostBody, IReadOnlyList<Transform> ghostWheels)
    {
        recording = ghost;
        body = ghostBody;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = i < ghostWheels.Count ? ghostWheels[i] : null;
        }

        Apply(0f);
    }

    public void Play()
    {
        elapsed = 0f;
        IsPlaying = recording is not null;
    }

    public override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        Apply(elapsed);
    }

    /// <summary>Shows the pose at a time of the run (the replay viewer moves the car this way); returns that sample.</summary>
    public GhostFrame ShowAt(float seconds)
    {
        Apply(seconds);
        return recording?.Sample(seconds) ?? default;
    }

    private void Apply(float seconds)
    {
        if (recording is null || body is null || recording.Count == 0)
        {
            return;
        }

        GhostFrame frame = recording.Sample(seconds);
        body.SetPositionAndRotation(frame.Position, frame.Rotation);
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { } wheel)
            {
                wheel.LocalRotation = frame.Wheels[i];
            }
        }
    }
}
