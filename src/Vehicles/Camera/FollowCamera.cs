using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Vehicles.Camera;

/// <summary>
/// The follow camera rig: this object follows <see cref="Target"/>; its child <see cref="Pivot"/> sits at
/// <see cref="Height"/> and looks at the vehicle; the camera object under the pivot sits <see cref="Distance"/> behind it
/// (local (0, 0, -distance)). The C key cycles <see cref="Mode"/>. Switch the component off and the view stays put.
/// Build one with <see cref="Create"/>.
/// In every view the camera keeps <see cref="Clearance"/> from anything solid: the pivot ducks under what hangs over
/// the car, the ride-along views pull in toward the car (or try the other side) when they would sit in something, and
/// the fixed view picks a spot that is clear and above the ground. The bonnet view hides the car's own model. While
/// the target's nitro burns the field of view widens by <see cref="NitroFieldOfViewKick"/>.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>How far the camera keeps from anything solid, in m: more than its near plane reaches from the eye at any field of view.</summary>
    public const float Clearance = 0.35f;

    /// <summary>Degrees the field of view widens while the nitro burns.</summary>
    public const float NitroFieldOfViewKick = 8f;

    /// <summary>Furthest the rig trails behind the car on the ground plane, in m.</summary>
    public const float MaxLag = 2f;

    // How far over the ground a hand's width round the eye must stay, in m (more than the near plane's corners reach out).
    private const float GroundMargin = 0.1f;

    private static readonly Func<Collider, bool> anySolid = c => !c.IsTrigger;
    private readonly Func<Collider, bool> solid;
    private float distance = 6.5f;
    private CameraMode mode = CameraMode.ThirdPerson;
    private Vector3 fixedSpot;
    private bool fixedSpotChosen;
    private bool snapNext = true;
    private float pivotHeight;
    private float kick;
    private float pivotBack;
    private Vector3 pivotEscape;

    // Where the pivot tries, in the rig's space from over the car, when nothing straight back is clear: up, then aside.
    private static readonly Vector3[] escapes =
    [
        new(0f, 2f, -2f), new(0f, 4f, -3f), new(3f, 1f, -2f), new(-3f, 1f, -2f), new(0f, 6f, -4f), new(6f, 2f, -3f),
        new(-6f, 2f, -3f), new(0f, 9f, -5f),
    ];
    // Which ways a ride-along view steps out of the car when its own spot and the spots over the car are taken, in the
    // car's heading: behind, the two sides, ahead, straight up.
    private static readonly Vector3[] stepOutWays = [new(0f, 0.35f, -1f), new(1f, 0.35f, -0.3f), new(-1f, 0.35f, -0.3f), new(0f, 0.35f, 1f), Vector3.UnitY];

    private VehicleController? vehicle;
    private VehicleController? hiddenVehicle;
    private bool atDriverSeat = true;
    private IGroundHeight? ground;
    private float nextGroundSearch;

    public FollowCamera() => solid = c => !c.IsTrigger && c.AttachedRigidbody?.GameObject.Tag != IgnoredTag;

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

    /// <summary>Vertical field of view in degrees when the nitro is not burning. Default 62.</summary>
    public float FieldOfView { get; set; } = 62f;

    /// <summary>Colliders of bodies with this tag (the player's own vehicle) never count as something to keep clear of.</summary>
    public string IgnoredTag { get; set; } = "Player";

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

    /// <summary>Driver's eye point in the vehicle's space (first person) when the vehicle marks none. Default (0, 1.2, 0.2).</summary>
    public Vector3 DriverEye { get; set; } = new(0f, 1.2f, 0.2f);

    /// <summary>Wheel view point in the vehicle's space when the vehicle gives none. Default (-1.4, 0.25, 0.4) (behind the front right wheel).</summary>
    public Vector3 WheelEye { get; set; } = new(-1.4f, 0.25f, 0.4f);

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
    public override void OnDisable() => HideModel(null);

    /// <inheritdoc />
    public override void Update()
    {
        if (CycleWithKey && Input.GetKeyDown(Key.C)) CycleMode();
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Target is null || Pivot is null) return;
        if (vehicle?.Transform != Target) vehicle = Target.GameObject.GetComponent<VehicleController>();
        float dt = Time.UnscaledDeltaTime;
        switch (mode)
        {
            case CameraMode.ThirdPerson:
                FollowBehind(dt);
                break;
            case CameraMode.FirstPerson:
                atDriverSeat = Ride(vehicle?.DriverEye ?? DriverEye, wheelView: false);
                break;
            case CameraMode.Wheel:
                Ride(vehicle?.WheelEye ?? WheelEye, wheelView: true);
                break;
            case CameraMode.Fixed:
                WatchFromSpot();
                break;
        }

        // The bonnet view looks from inside the car: none of the car is drawn while its eye is at the driver's seat
        // (stepped out of a car lying in a bank, it looks at the car, which is then drawn).
        HideModel(mode == CameraMode.FirstPerson && atDriverSeat ? vehicle : null);
        KickFieldOfView(dt);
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
            pivotHeight = Height;
        }
        else
        {
            float follow = 1f - MathF.Exp(-FollowSharpness * dt);
            float turn = 1f - MathF.Exp(-TurnSharpness * dt);
            // The rig trails the car a little on the ground plane but keeps up with it in height, and never falls more
            // than a couple of metres behind: a car leaping off a ramp must not rise through its own camera.
            Vector3 position = Vector3.Lerp(Transform.Position, targetPosition, follow);
            position.Y = Math.Clamp(Transform.Position.Y + (targetPosition.Y - Transform.Position.Y) * (1f - MathF.Exp(-20f * dt)),
                targetPosition.Y - 0.3f, targetPosition.Y + 0.3f);
            Vector3 lag = position - targetPosition;
            if (lag.LengthSquared() > MaxLag * MaxLag) position = targetPosition + Vector3.Normalize(lag) * MaxLag;
            float yaw = YawOf(Transform.Rotation);
            float delta = WrapAngle(targetYaw - yaw);
            Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + delta * turn));
        }

        // The pivot ducks under whatever hangs over the car (a gate's banner, a tree's crown) at once, and rises back
        // gently once it is clear; the wall-clip guard then keeps the line from the pivot to the camera clear.
        // Tall vehicles lift the pivot clear of their own roof.
        float height = MathF.Max(Height, (vehicle?.ModelTop ?? 0f) + Clearance + 0.3f);
        float room = RoomAbove(Transform.Position, height);
        float rise = 1f - MathF.Exp(-2.5f * dt);
        pivotHeight = MathF.Min(pivotHeight + (height - pivotHeight) * rise, room);
        float pitch = MathF.Atan2(Height - 0.6f, MathF.Max(distance, 0.5f));
        Quaternion look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        Pivot!.LocalPosition = new Vector3(0f, pivotHeight, -BackOutOf(pivotHeight, look, dt)) + pivotEscape;
        Pivot.LocalRotation = look;
    }

    /// <summary>
    /// How far the pivot steps back toward the camera to be out of what the car is driving through (a low tree crown
    /// the car passes under): at once when it must, easing forward again when it may. The wall-clip guard probes from
    /// a little ahead of the pivot, so that spot must be clear too.
    /// </summary>
    private float BackOutOf(float height, Quaternion look, float dt)
    {
        float needed = 0f;
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, Transform.Rotation * look) * Clearance;
        pivotEscape = Vector3.Zero;
        if (World is { } physics)
        {
            // The nearest clear spot on the way back; with none (the car deep in a thicket, or nose down in a bank),
            // the pivot climbs or steps aside to the first clear spot, and stays over the car only if there is none.
            bool found = false;
            for (float back = 0f; back <= distance + 4f && !found; back += 0.75f)
            {
                if (!PivotClear(physics, height, back, ahead)) continue;
                needed = back;
                found = true;
            }

            for (int i = 0; i < escapes.Length && !found; i++)
            {
                Vector3 pivot = Transform.TransformPoint(new Vector3(0f, height, 0f) + escapes[i]);
                if (!SpotClearForPivot(physics, pivot, ahead)) continue;
                pivotEscape = escapes[i];
                found = true;
            }
        }

        // Easing forward only through spots that are clear themselves.
        float eased = pivotBack + (needed - pivotBack) * (1f - MathF.Exp(-2.5f * dt));
        bool clear = eased >= needed && World is { } world && PivotClear(world, height, eased, ahead);
        pivotBack = clear ? eased : needed;
        return pivotBack;
    }

    private bool PivotClear(PhysicsWorld physics, float height, float back, Vector3 ahead) =>
        SpotClearForPivot(physics, Transform.TransformPoint(new Vector3(0f, height, -back)), ahead);

    /// <summary>Nothing solid at the spot or a step ahead of it, and the ground (which a probe from below never touches) under it.</summary>
    private bool SpotClearForPivot(PhysicsWorld physics, Vector3 pivot, Vector3 ahead) =>
        !Taken(physics, pivot) && !Taken(physics, pivot + ahead) && !UnderGround(pivot) && !UnderGround(pivot + ahead);

    /// <summary>Whether <paramref name="spot"/> is within <see cref="Clearance"/> of the level's ground or under it (false where the level gives no ground).</summary>
    private bool UnderGround(Vector3 spot) => spot.Y < LowestClearOfGround(spot);

    /// <summary>
    /// The lowest an eye over (x, z) of <paramref name="spot"/> may sit: <see cref="Clearance"/> over the ground under it,
    /// and over the ground all round within that reach (on a steep bank the near plane, a hand's width out from the
    /// eye, would otherwise be in the rising ground beside it). Minus infinity where the level gives no ground. This
    /// is asked of the level's height function, not of colliders: a probe started under the ground's surface (a car
    /// half sunk into a bank as it tumbles) finds nothing, so only the height function can tell.
    /// </summary>
    private float LowestClearOfGround(Vector3 spot)
    {
        if (Ground() is not { } level) return float.NegativeInfinity;
        float lowest = level.GroundHeight(spot.X, spot.Z) + Clearance;
        for (int i = 0; i < 8; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * MathF.PI / 4f);
            lowest = MathF.Max(lowest, level.GroundHeight(spot.X + cos * Clearance, spot.Z + sin * Clearance) + GroundMargin);
        }

        return lowest;
    }

    /// <summary><paramref name="spot"/>, lifted where it has to be to sit clear of the level's ground.</summary>
    private Vector3 OverGround(Vector3 spot) => spot with { Y = MathF.Max(spot.Y, LowestClearOfGround(spot) + 0.05f) };

    /// <summary>Whether the straight way from <paramref name="from"/> to <paramref name="to"/> dips under the level's ground.</summary>
    private bool CrossesGround(Vector3 from, Vector3 to)
    {
        if (Ground() is not { } level) return false;
        for (int i = 1; i < 4; i++)
        {
            Vector3 point = Vector3.Lerp(from, to, i / 4f);
            if (point.Y < level.GroundHeight(point.X, point.Z)) return true;
        }

        return false;
    }

    /// <summary>The level's ground, looked for at most twice a second until there is one.</summary>
    private IGroundHeight? Ground()
    {
        if (ground is null && Time.UnscaledTime >= nextGroundSearch)
        {
            ground = Runtime.FindObjectOfType<IGroundHeight>();
            nextGroundSearch = Time.UnscaledTime + 0.5f;
        }

        return ground;
    }

    /// <summary>
    /// How high above <paramref name="origin"/> (at most <paramref name="height"/>) the pivot may go before it would touch something solid; never lower than
    /// clear of the car's own model (what hangs that low over the car, the car would have hit).
    /// </summary>
    private float RoomAbove(Vector3 origin, float height)
    {
        float lowest = MathF.Min((vehicle?.ModelTop ?? 0.5f) + Clearance, height);
        if (World is not { } physics) return height;
        Vector3 from = origin + new Vector3(0f, lowest, 0f);
        float reach = MathF.Max(height - lowest, 0f);
        if (!physics.SphereCast(from, Clearance, Vector3.UnitY, out RaycastHit hit, reach, Layers.All, solid)) return height;
        return lowest + MathF.Max(hit.Distance - 0.05f, 0f);
    }

    /// <summary>
    /// Rides at <paramref name="eye"/> in the vehicle's space, looking out along the car, when that spot is clear (of
    /// the car's own chassis too) and the way there from just over the car (straight up from its centre, whichever way
    /// up the car lies) is free. When it is not (a wall beside the wheel, the ground under a car on its roof), the wheel
    /// view tries the other side and then the top of the bonnet; then any view tries straight above the car, looking
    /// along its heading, and last steps out of the car (behind it, beside it, ahead of it or over it), looking at it.
    /// Every spot must also be clear of the level's ground by its height function (<see cref="UnderGround"/>).
    /// </summary>
    /// <returns>Whether the view is at its own eye (not moved to a clear spot).</returns>
    private bool Ride(Vector3 eye, bool wheelView)
    {
        Transform target = Target!;
        float top = vehicle is null ? 1f : vehicle.Tuning.ChassisOffset.Y + vehicle.Tuning.ChassisSize.Y / 2f;
        // From just over the car, but never from under the ground (a car half sunk into a bank as it tumbles).
        Vector3 centre = OverGround(target.Position + Vector3.UnitY * (top + 0.1f));
        Vector3 spot = target.TransformPoint(eye);
        Quaternion rotation = target.Rotation;
        bool atEye = true;
        if (World is { } physics && !Clear(physics, centre, spot))
        {
            atEye = false;
            Vector3 mirrored = target.TransformPoint(eye with { X = -eye.X });
            Vector3 bonnet = target.TransformPoint(new Vector3(0f, top + Clearance + 0.15f, eye.Z));
            Vector3 above = OverGround(target.Position + Vector3.UnitY * ((vehicle?.ModelTop ?? 1.5f) + Clearance + 0.2f));
            Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(target.Rotation));
            if (wheelView && Clear(physics, centre, mirrored))
            {
                spot = mirrored;
            }
            else if (wheelView && Clear(physics, centre, bonnet))
            {
                spot = bonnet;
            }
            else if (Clear(physics, centre, above))
            {
                (spot, rotation) = (above, heading);
            }
            else
            {
                (spot, rotation) = StepOut(physics, target, centre, heading);
            }
        }

        Transform.SetPositionAndRotation(spot, rotation);
        Pivot!.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
        return atEye;
    }

    /// <summary>
    /// The first clear spot behind and above the car, looking at it; then beside it, ahead of it and straight over it
    /// (a car upside down against a bank has the bank behind it). With none of those, high over the car and clear of
    /// the ground, never where it was left: the car may have been set down far from there.
    /// </summary>
    private (Vector3 Spot, Quaternion Rotation) StepOut(PhysicsWorld physics, Transform target, Vector3 start, Quaternion heading)
    {
        Vector3 spot = OverGround(target.Position + Vector3.UnitY * ((vehicle?.ModelTop ?? 1.5f) + 3f));
        bool found = false;
        for (int i = 0; i < stepOutWays.Length && !found; i++)
        {
            Vector3 way = Vector3.Normalize(Vector3.Transform(stepOutWays[i], heading));
            for (float along = 0.75f; along <= 8f && !found; along += 0.75f)
            {
                Vector3 candidate = start + way * along;
                if (Taken(physics, candidate, countOwnCar: true) || UnderGround(candidate) || CrossesGround(start, candidate)) continue;
                spot = candidate;
                found = true;
            }
        }

        Vector3 look = target.Position - spot;
        return (spot, look.LengthSquared() > 1e-4f ? Transform.LookRotation(look, Vector3.UnitY) : heading);
    }

    /// <summary>Whether a sphere of <see cref="Clearance"/> moved from <paramref name="from"/> to <paramref name="to"/> hits something, and how far it got.</summary>
    private bool Blocked(PhysicsWorld physics, Vector3 from, Vector3 to, out float clear)
    {
        Vector3 line = to - from;
        float length = line.Length();
        clear = length;
        if (length < 1e-3f) return false;
        if (!physics.SphereCast(from, Clearance, line, out RaycastHit hit, length, Layers.All, solid)) return false;
        clear = MathF.Max(hit.Distance - 0.05f, 0f);
        return true;
    }

    private void WatchFromSpot()
    {
        Transform target = Target!;
        Vector3 targetPosition = target.Position;
        // A new spot once the car is far away, about to drive into this one, or when something has come to rest in it.
        float away = Vector3.Distance(fixedSpot, targetPosition);
        if (!fixedSpotChosen || away > 45f || away < 5f || SpotTaken(fixedSpot))
        {
            fixedSpot = ChooseSpot(target);
            fixedSpotChosen = true;
        }

        Vector3 look = targetPosition - fixedSpot;
        Quaternion rotation = look.LengthSquared() > 1e-4f ? Transform.LookRotation(look, Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(fixedSpot, rotation);
        Pivot!.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// A spot ahead of the vehicle and off to one side, so it drives past the camera: 2.5 m above the ground there,
    /// and clear of everything; the other side, higher up or nearer when the first choice is in something.
    /// </summary>
    private Vector3 ChooseSpot(Transform target)
    {
        Vector3 forward = Flat(target.Forward), right = Flat(target.Right);
        foreach (float ahead in (ReadOnlySpan<float>)[22f, 14f, 8f])
        {
            foreach ((float side, float up) in (ReadOnlySpan<(float, float)>)[(7f, 2.5f), (-7f, 2.5f), (7f, 6f), (-7f, 6f), (0f, 10f)])
            {
                Vector3 spot = Lifted(target.Position + forward * ahead + right * side, up);
                if (!SpotTaken(spot)) return spot;
            }
        }

        // Hemmed in everywhere (against the level's barrier): high over the car.
        return Lifted(target.Position, 12f);
    }

    private readonly List<Collider> overlaps = [];

    private bool SpotTaken(Vector3 spot) => (World is { } physics && Taken(physics, spot)) || UnderGround(spot);

    /// <summary>A camera may go to <paramref name="to"/>: the way from <paramref name="from"/> is free and over the ground, and nothing, not even the car, is at the spot.</summary>
    private bool Clear(PhysicsWorld physics, Vector3 from, Vector3 to) =>
        !Blocked(physics, from, to, out _) && !Taken(physics, to, countOwnCar: true) && !UnderGround(to) && !CrossesGround(from, to);

    /// <summary>Whether anything solid (besides the car followed, unless asked) is within <see cref="Clearance"/> of <paramref name="spot"/>.</summary>
    private bool Taken(PhysicsWorld physics, Vector3 spot, bool countOwnCar = false)
    {
        bool taken = physics.OverlapSphere(spot, Clearance, overlaps, Layers.All, countOwnCar ? anySolid : solid) > 0;
        overlaps.Clear();
        return taken;
    }

    /// <summary>The point <paramref name="height"/> m above the ground under <paramref name="point"/> (the level's ground, or what a ray down finds).</summary>
    private Vector3 Lifted(Vector3 point, float height)
    {
        float below = point.Y;
        if (Ground() is { } level) below = level.GroundHeight(point.X, point.Z);
        else if (World is { } physics && physics.Raycast(point + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out RaycastHit hit, 200f, Layers.All, solid)) below = hit.Point.Y;
        return new Vector3(point.X, below + height, point.Z);
    }

    private void HideModel(VehicleController? hide)
    {
        if (hiddenVehicle == hide) return;
        if (hiddenVehicle is not null) hiddenVehicle.ModelHidden = false;
        hiddenVehicle = hide;
        if (hide is not null) hide.ModelHidden = true;
    }

    private void KickFieldOfView(float dt)
    {
        float wanted = vehicle is { IsBoosting: true } ? NitroFieldOfViewKick : 0f;
        kick += (wanted - kick) * (1f - MathF.Exp(-(wanted > kick ? 6f : 3f) * dt));
        if (CameraObject?.GameObject.GetComponent<EngineCamera>() is { } view) view.FieldOfView = FieldOfView + kick;
    }

    private PhysicsWorld? World => Runtime is { } runtime ? PhysicsWorld.Of(runtime) : null;

    private void PlaceCameraForMode()
    {
        if (CameraObject is null) return;
        CameraObject.LocalPosition = mode == CameraMode.ThirdPerson ? new Vector3(0f, 0f, -distance) : Vector3.Zero;
        CameraObject.LocalRotation = Quaternion.Identity;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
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
