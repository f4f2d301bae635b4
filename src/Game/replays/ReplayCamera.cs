using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Replays;

/// <summary>
/// The replay viewer's camera, separate from the run's follow camera: chase (behind the car, catching up the way the
/// follow camera does), orbit (circling it; dragging or the right stick turns the circle), trackside (from spots beside
/// the trail, zooming in on the car from afar) and free fly. It moves in real time, so it stays smooth at any replay
/// speed, and jumps straight to its place after a scrub.
/// </summary>
public sealed class ReplayCamera : Behaviour
{
    public const float ChaseDistance = 7f;
    public const float ChaseHeight = 2.6f;
    public const float OrbitRadius = 9f;
    public const float OrbitHeight = 3.2f;

    /// <summary>Degrees per second the orbit turns by itself.</summary>
    public const float OrbitRate = 24f;

    /// <summary>How quickly the chase view catches up with the car (1/s), as sharp as the run's follow camera.</summary>
    public const float ChaseSharpness = 6f;

    public const float DefaultFieldOfView = 60f;

    private ReplayCameraMode mode;
    private bool snap = true;
    private float orbitDegrees;
    private EngineCamera? view;

    public FreeFlight Flight { get; } = new();

    public TracksideSpots Spots { get; } = new();

    /// <summary>Where a free camera may go (null: anywhere).</summary>
    public LevelExtent? Extent { get; set; }

    public ReplayCameraMode Mode
    {
        get => mode;
        set
        {
            if (value == ReplayCameraMode.FreeFly && mode != ReplayCameraMode.FreeFly)
            {
                Flight.StartFrom(Transform.Position, Transform.Forward);
            }

            mode = value;
            snap = true;
        }
    }

    public override void Awake() => view = GetComponent<EngineCamera>();

    /// <summary>The next frame places the camera at once instead of easing there (after a scrub or a jump).</summary>
    public void Snap() => snap = true;

    /// <summary>Places the camera for the car's pose this frame.</summary>
    /// <param name="realDt">Real seconds since the last frame (the camera's own pace).</param>
    /// <param name="dragging">Whether the pointer drags on the picture this frame.</param>
    public void Follow(in GhostFrame car, float replaySeconds, float realDt, InputState input, bool dragging)
    {
        float fieldOfView = DefaultFieldOfView;
        Vector3 focus = car.Position + new Vector3(0f, 0.9f, 0f);
        switch (mode)
        {
            case ReplayCameraMode.Chase:
                {
                    Vector3 heading = Vector3.Transform(Vector3.UnitZ, car.Rotation);
                    heading.Y = 0f;
                    heading = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Vector3.UnitZ;
                    Vector3 wanted = Keep(car.Position - heading * ChaseDistance + new Vector3(0f, ChaseHeight, 0f));
                    float follow = snap ? 1f : 1f - MathF.Exp(-ChaseSharpness * realDt);
                    Look(Vector3.Lerp(Transform.Position, wanted, follow), focus);
                    break;
                }

            case ReplayCameraMode.Orbit:
                {
                    float turn = input.GetGamepadAxis(GamepadAxis.RightX) + (dragging ? input.PointerDelta.X * 0.3f : 0f);
                    orbitDegrees = (orbitDegrees + (OrbitRate + turn * 90f) * realDt) % 360f;
                    float a = orbitDegrees * MathF.PI / 180f;
                    Look(Keep(car.Position + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius)), focus);
                    break;
                }

            case ReplayCameraMode.Trackside when Spots.Count > 0:
                {
                    Vector3 spot = Spots[Spots.SpotFor(replaySeconds)];
                    Look(spot, focus);
                    // Close in on a far car as a camera operator would, never wider than the usual view.
                    float distance = MathF.Max(Vector3.Distance(spot, focus), 1f);
                    fieldOfView = Math.Clamp(2f * MathF.Atan(7f / distance) * 180f / MathF.PI, 12f, DefaultFieldOfView);
                    break;
                }

            case ReplayCameraMode.FreeFly:
                Flight.Step(input, realDt, dragging, Extent);
                Transform.SetPositionAndRotation(Flight.Position, Flight.Rotation);
                break;

            default:
                Look(Keep(car.Position + new Vector3(6f, 4f, 6f)), focus);
                break;
        }

        if (view is not null)
        {
            view.FieldOfView = fieldOfView;
        }

        snap = false;
    }

    private Vector3 Keep(Vector3 point) => Extent?.Keep(point) ?? point;

    private void Look(Vector3 from, Vector3 at)
    {
        Vector3 direction = at - from;
        Quaternion rotation = direction.LengthSquared() > 1e-6f ? Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(from, rotation);
    }
}
