using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Vehicles.Camera;

/// <summary>
/// The follow camera rig: this object follows <see cref="Target"/>; its child <see cref="Pivot"/> sits at
/// <see cref="Height"/> and looks at the vehicle; the camera object under the pivot sits <see cref="Distance"/> behind it
/// (local (0, 0, -distance)). The C key cycles <see cref="Mode"/>. Switch the component off and the view stays put.
/// Build one with <see cref="Create"/>.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private float distance = 6.5f;
    private CameraMode mode = CameraMode.ThirdPerson;
    private Vector3 fixedSpot;
    private bool fixedSpotChosen;
    private bool snapNext = true;

    /// <summary>The vehicle followed; null leaves the rig where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance behind the pivot in third person, in m. Default 6.5. While the component is switched off the
    /// value is only kept: a camera that was switched off stays exactly where it is.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0f, value);
            if (Enabled) PlaceCameraForMode();
        }
    }

    /// <summary>Height of the pivot above the vehicle's origin in third person, in m. Default 2.2.</summary>
    public float Height { get; set; } = 2.2f;

    /// <summary>The pivot object (child of this rig, parent of the camera).</summary>
    public Transform? Pivot { get; set; }

    /// <summary>The camera object under the pivot.</summary>
    public Transform? CameraObject { get; set; }

    /// <summary>Current view.</summary>
    public CameraMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            fixedSpotChosen = false;
            snapNext = true;
            if (Enabled) PlaceCameraForMode();
        }
    }

    /// <summary>How quickly the rig catches up with the vehicle's position and heading (1/s). Default 8 and 4.</summary>
    public float FollowSharpness { get; set; } = 8f;

    /// <inheritdoc cref="FollowSharpness"/>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>Driver's eye point in the vehicle's space (first person). Default (0.35, 1.0, 0.2).</summary>
    public Vector3 DriverEye { get; set; } = new(0.35f, 1.0f, 0.2f);

    /// <summary>Wheel view point in the vehicle's space. Default (-1.15, 0.25, 1.0) (beside the front right wheel).</summary>
    public Vector3 WheelEye { get; set; } = new(-1.15f, 0.25f, 1.0f);

    /// <summary>Whether the C key cycles the view (the game turns it off and cycles on the player's own binding).</summary>
    public bool CycleWithKey { get; set; } = true;

    /// <summary>Cycles to the next view.</summary>
    public void CycleMode() => Mode = (CameraMode)(((int)mode + 1) % 4);

    /// <summary>Builds a rig in <paramref name="scene"/>: "FollowCamera" → "Pivot" → "Camera" (the main camera).</summary>
    public static FollowCamera Create(Engine.Scenes.Scene scene, string name = "FollowCamera")
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject rig = scene.CreateObject(name);
        GameObject pivot = rig.CreateChild("Pivot");
        GameObject camera = pivot.CreateChild("Camera");
        EngineCamera view = camera.AddComponent<EngineCamera>();
        view.FieldOfView = 62f;
        view.Depth = 10f;
        FollowCamera follow = rig.AddComponent<FollowCamera>();
        follow.Pivot = pivot.Transform;
        follow.CameraObject = camera.Transform;
        follow.PlaceCameraForMode();
        return follow;
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        snapNext = true;
        PlaceCameraForMode();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (CycleWithKey && Input.GetKeyDown(Key.C)) CycleMode();
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Target is null || Pivot is null) return;
        float dt = Time.UnscaledDeltaTime;
        switch (mode)
        {
            case CameraMode.ThirdPerson:
                FollowBehind(dt);
                break;
            case CameraMode.FirstPerson:
                Ride(DriverEye);
                break;
            case CameraMode.Wheel:
                Ride(WheelEye);
                break;
            case CameraMode.Fixed:
                WatchFromSpot();
                break;
        }

        snapNext = false;
    }

    private void FollowBehind(float dt)
    {
        Transform target = Target!;
        Vector3 targetPosition = target.Position;
        Vector3 forward = target.Forward;
        Vector3 flat = new(forward.X, 0f, forward.Z);
        float targetYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) : YawOf(Transform.Rotation);

        if (snapNext)
        {
            Transform.SetPositionAndRotation(targetPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, targetYaw));
        }
        else
        {
            float follow = 1f - MathF.Exp(-FollowSharpness * dt);
            float turn = 1f - MathF.Exp(-TurnSharpness * dt);
            Vector3 position = Vector3.Lerp(Transform.Position, targetPosition, follow);
            float yaw = YawOf(Transform.Rotation);
            float delta = WrapAngle(targetYaw - yaw);
            Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + delta * turn));
        }

        // Look down at the vehicle from the pivot's height.
        float pitch = MathF.Atan2(Height - 0.6f, MathF.Max(distance, 0.5f));
        Pivot!.LocalPosition = new Vector3(0f, Height, 0f);
        Pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    private void Ride(Vector3 eye)
    {
        Transform target = Target!;
        Transform.SetPositionAndRotation(target.TransformPoint(eye), target.Rotation);
        Pivot!.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
    }

    private void WatchFromSpot()
    {
        Transform target = Target!;
        Vector3 targetPosition = target.Position;
        if (!fixedSpotChosen || Vector3.Distance(fixedSpot, targetPosition) > 45f)
        {
            // A new spot ahead of the vehicle and off to one side, so it drives past the camera.
            fixedSpot = targetPosition + target.Forward * 22f + target.Right * 7f + new Vector3(0f, 2.5f, 0f);
            fixedSpotChosen = true;
        }

        Vector3 look = targetPosition - fixedSpot;
        Quaternion rotation = look.LengthSquared() > 1e-4f ? Transform.LookRotation(look, Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(fixedSpot, rotation);
        Pivot!.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
    }

    private void PlaceCameraForMode()
    {
        if (CameraObject is null) return;
        CameraObject.LocalPosition = mode == CameraMode.ThirdPerson ? new Vector3(0f, 0f, -distance) : Vector3.Zero;
        CameraObject.LocalRotation = Quaternion.Identity;
    }

    private static float YawOf(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z);
    }

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI) radians -= MathF.Tau;
        while (radians < -MathF.PI) radians += MathF.Tau;
        return radians;
    }
}
