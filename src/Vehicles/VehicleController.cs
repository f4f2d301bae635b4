using System.Numerics;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Controls;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Vehicles;

/// <summary>
/// The drivable vehicle: a <see cref="VehicleSimulation"/> on the object's <see cref="Rigidbody"/>, fed each frame from
/// the on-screen driving controls (and the keyboard and gamepad through them) unless <see cref="UseDrivingControls"/> is off.
/// Inputs: throttle 0..1, brake 0..1 (reverse at a standstill), steer -1..1, and boost on a scale where
/// <see cref="BoostHeld"/> (2.5) means the nitro control is held and <see cref="BoostReleased"/> (1) that it is not.
/// Runs the nitro meter every physics step, turns and spins the wheel models, and drives the engine, skid and nitro sounds.
/// </summary>
public sealed class VehicleController : Behaviour, ISubStepHandler
{
    /// <summary>Boost input while the nitro control is held.</summary>
    public const float BoostHeld = 2.5f;

    /// <summary>Boost input while it is not.</summary>
    public const float BoostReleased = 1f;

    /// <summary>Respawn refuses at this speed or above, in km/h.</summary>
    public const float RespawnSpeedLimit = 10f;

    /// <summary>Seconds of engine time that must pass between two respawns.</summary>
    public const float RespawnInterval = 3f;

    /// <summary>Speed into an obstacle, in m/s, from which a hit is heard and felt (<see cref="Impacted"/>).</summary>
    public const float HardImpactSpeed = 4f;

    /// <summary>Falling speed, in m/s, from which touching down is heard and felt (<see cref="Landed"/>).</summary>
    public const float HardLandingSpeed = 4f;

    private readonly Random random = new(7);
    private Rigidbody? body;
    private PhysicsWorld? world;
    private VehicleSimulation? simulation;
    private DrivingControls? controls;
    private float throttle;
    private float brake;
    private float steer;
    private float boost = BoostReleased;
    private float lastRespawnTime = float.NegativeInfinity;
    private float nextControlsSearch;
    private float nextSurfaceSearch;
    private Vector3 lastVelocity;
    private readonly List<MeshRenderer> modelRenderers = [];
    private bool modelHidden;
    private Vector3 velocityBeforeStep;
    private float engineLoad;
    private float skidLevel;
    private float rumbleLevel;
    private float fallSpeed;
    private float lean;
    private float pitch;

    /// <summary>The tunables; set by the template before the object wakes.</summary>
    public VehicleTuning Tuning { get; set; } = new();

    /// <summary>When true (default) the inputs are read every frame from the scene's <see cref="DrivingControls"/>.</summary>
    public bool UseDrivingControls { get; set; } = true;

    /// <summary>Throttle 0..1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Clamp(value, 0f, 1f);
    }

    /// <summary>Brake 0..1; held at a standstill it reverses.</summary>
    public float Brake
    {
        get => brake;
        set => brake = Clamp(value, 0f, 1f);
    }

    /// <summary>Steering -1 (left) .. 1 (right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = Clamp(value, -1f, 1f);
    }

    /// <summary>Boost: <see cref="BoostHeld"/> while the nitro control is held, <see cref="BoostReleased"/> otherwise; above 1.5 counts as held.</summary>
    public float Boost
    {
        get => boost;
        set => boost = float.IsFinite(value) ? value : BoostReleased;
    }

    /// <summary>Speed in km/h.</summary>
    public float SpeedKmh => simulation?.SpeedKmh ?? 0f;

    /// <summary>Engine speed in rpm.</summary>
    public float Rpm => simulation?.Rpm ?? Tuning.IdleRpm;

    /// <summary>Current gear: -1 reverse, 1.. forward.</summary>
    public int Gear => simulation?.Gear ?? 1;

    /// <summary>How many wheels touch the ground.</summary>
    public int GroundedWheels => simulation?.GroundedWheels ?? 0;

    /// <summary>The running model (null before the first physics step).</summary>
    public VehicleSimulation? Simulation => simulation;

    /// <summary>The drawn body (without wheels); it leans a little into corners and under acceleration and braking.</summary>
    public Transform? BodyModel { get; set; }

    /// <summary>Wheel models, front left, front right, rear left, rear right; turned and spun every frame.</summary>
    public List<Transform> WheelModels { get; } = [];

    /// <summary>One effect per wheel (same order) for what it throws up: dust, spray or snow, by the surface it is on.</summary>
    public List<ParticleSystem> WheelEffects { get; } = [];

    /// <summary>The exhaust flames, shown (flickering) while the nitro burns.</summary>
    public List<Transform> NitroFlames { get; } = [];

    /// <summary>Where the driver's eyes are, in the vehicle's space: the bonnet view's seat (set by the template).</summary>
    public Vector3? DriverEye { get; set; }

    /// <summary>Where the wheel view sits, in the vehicle's space: beside and behind the front right wheel (set by the template).</summary>
    public Vector3? WheelEye { get; set; }

    /// <summary>Height of the top of the drawn model above the vehicle's origin, in m (set by the template); cameras stay above it.</summary>
    public float ModelTop { get; set; } = 1.5f;

    /// <summary>Hides the drawn body and wheels (the bonnet view looks out from inside them); the shadow stays.</summary>
    public bool ModelHidden
    {
        get => modelHidden;
        set
        {
            if (modelHidden == value) return;
            modelHidden = value;
            if (modelRenderers.Count == 0)
            {
                BodyModel?.GameObject.GetComponentsInChildren(modelRenderers, includeInactive: true);
                foreach (Transform wheel in WheelModels) wheel.GameObject.GetComponentsInChildren(modelRenderers, includeInactive: true);
            }

            foreach (MeshRenderer renderer in modelRenderers) renderer.Enabled = !value;
        }
    }

    /// <summary>Whether this vehicle has nitro (from the template).</summary>
    public bool HasNitro { get; set; }

    /// <summary>Nitro amount, nominally 0..100.</summary>
    public float NitroAmount { get; set; } = 100f;

    /// <summary>Units of nitro burnt per second while boosting; refills at a third less. The game sets it per level.</summary>
    public float NitroConsumptionRate { get; set; } = 25f;

    /// <summary>Seconds since the nitro was last burnt; refilling starts after one second.</summary>
    public float NitroRegenerationTimer { get; private set; }

    /// <summary>True during physics steps in which the nitro burns.</summary>
    public bool IsBoosting { get; private set; }

    /// <summary>Nitro amount as a fill fraction 0..1 for a meter.</summary>
    public float NitroFill => Clamp(NitroAmount / 100f, 0f, 1f);

    /// <summary>Raised after every physics step's nitro update (vehicles with nitro only); the gameplay display fills its bar here.</summary>
    public event Action<VehicleController>? NitroUpdated;

    /// <summary>Looping engine sound; pitch follows the revs, volume the load (see the sound update).</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>Looping tyre skid sound; volume and pitch follow the tyre slip.</summary>
    public AudioSource? SkidSound { get; set; }

    /// <summary>Looping rumble of rough ground under the wheels; volume follows the surfaces' rumble and the speed.</summary>
    public AudioSource? RumbleSound { get; set; }

    /// <summary>Nitro burn sound, started and stopped by the nitro meter.</summary>
    public AudioSource? NitroSound { get; set; }

    /// <summary>Clips of which one, chosen at random, plays when the nitro stops burning.</summary>
    public List<AudioClip> BlowOffClips { get; } = [];

    /// <summary>Plays the crash of a hard hit and the thump of a hard landing, louder the harder they are.</summary>
    public AudioSource? ImpactSound { get; set; }

    /// <summary>The crash a hard hit plays on <see cref="ImpactSound"/>.</summary>
    public AudioClip? ImpactClip { get; set; }

    /// <summary>The thump a hard landing plays on <see cref="ImpactSound"/>.</summary>
    public AudioClip? LandingClip { get; set; }

    /// <summary>Raised after a hit of at least <see cref="HardImpactSpeed"/>, with the speed into the obstacle in m/s.</summary>
    public event Action<VehicleController, float>? Impacted;

    /// <summary>Raised when the wheels touch down falling at least <see cref="HardLandingSpeed"/>, with that speed in m/s.</summary>
    public event Action<VehicleController, float>? Landed;

    /// <summary>
    /// Puts the vehicle back on its wheels: upright (pitch and roll zero, heading kept), 3 units above where it is, at
    /// rest, with the whole driving state reset (gear, wheel spin, inputs). Only when slower than 10 km/h and more than
    /// 3 s of engine time after the previous respawn; otherwise nothing happens.
    /// </summary>
    public void Respawn()
    {
        if (body is null || SpeedKmh >= RespawnSpeedLimit) return;
        float now = Time.Time;
        if (now - lastRespawnTime <= RespawnInterval) return;
        lastRespawnTime = now;

        Quaternion rotation = body.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 flat = new(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            // Standing on its nose or tail: take the heading from the roof instead.
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector3(-up.X, 0f, -up.Z) * MathF.Sign(forward.Y);
        }

        float yaw = flat.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(flat.X, flat.Z);
        body.Teleport(body.Position + new Vector3(0f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        ResetDrivingState();
    }

    /// <summary>
    /// Sets the vehicle down on its wheels at <paramref name="groundPoint"/> facing <paramref name="rotation"/>, at rest,
    /// with the whole driving state reset: the game's way back onto the trail for a car that left the level. Unlike
    /// <see cref="Respawn"/> it always acts.
    /// </summary>
    public void PutDown(Vector3 groundPoint, Quaternion rotation)
    {
        if (body is null) return;
        body.Teleport(groundPoint + Vector3.Transform(new Vector3(0f, Templates.VehicleTemplateFactory.RideHeight(Tuning) + 0.2f, 0f), rotation), rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        ResetDrivingState();
    }

    /// <inheritdoc />
    public override void Awake()
    {
        if (Tuning.FindProblem() is { } problem)
            throw new InvalidOperationException($"Vehicle '{GameObject.Path}': tuning field '{problem.Field}' {problem.Problem}.");
        body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Vehicle '{GameObject.Path}' needs a Rigidbody on the same object.");
        body.Mass = Tuning.Mass;
        body.InertiaTensor = VehicleBody.InertiaDiagonal(Tuning);
        body.Drag = 0f;
        body.AngularDrag = VehicleBody.AngularDampingPerStep / Time.FixedDeltaTime;
        body.Friction = 0.4f;
        body.Restitution = 0f;
        body.ContinuousCollision = true;
        HasNitro = Tuning.HasNitro;
        NitroAmount = Tuning.NitroStartAmount;
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime);
        world.AddSubStepHandler(this);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        world?.RemoveSubStepHandler(this);
        NitroSound?.Stop();
        IsBoosting = false;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!UseDrivingControls) return;
        if ((controls is null || !controls.IsActiveAndEnabled) && Time.UnscaledTime >= nextControlsSearch)
        {
            // Searching walks every behaviour; a scene without controls is asked again only twice a second.
            controls = Runtime.FindObjectOfType<DrivingControls>();
            nextControlsSearch = Time.UnscaledTime + 0.5f;
        }

        if (controls is null || !controls.IsActiveAndEnabled) return;
        Throttle = controls.Throttle;
        Brake = controls.Brake;
        Steer = controls.Steer;
        Boost = controls.Boost;
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        BindSimulation();
        if (simulation is null) return;
        if (simulation.Surfaces is null && Time.UnscaledTime >= nextSurfaceSearch)
        {
            // The level says what its ground is made of; without one the car drives on a paved road.
            simulation.Surfaces = Runtime.FindObjectOfType<ISurfaceSource>();
            nextSurfaceSearch = Time.UnscaledTime + 0.5f;
        }

        simulation.SleepIfParked();
        UpdateNitro(Time.DeltaTime);
        simulation.Input = new VehicleInput(throttle, brake, steer, IsBoosting);
        if (body is not null) WatchLanding(body.Velocity);
    }

    /// <summary>
    /// A hit on something fixed (a tree, a rock, a wall, the barrier) glances off: the car keeps the speed it had along
    /// the obstacle, less the harder it hit, and even head-on it is turned aside instead of stopped dead. Loose things
    /// are left to the physics, which pushes them out of the way, and so is the ground. Runs for every new contact of the
    /// car's body, so the cheap tests come first.
    /// </summary>
    public override void OnCollisionEnter(Collision collision)
    {
        Collider other = collision.Collider;
        // Driving onto something (a ramp, a bridge, the ground after a jump) is not hitting it.
        if (body is null || other.IsTrigger || collision.Normal.Y > 0.6f) return;
        Vector3 normal = ImpactNormal(collision);
        Vector3 before = velocityBeforeStep;
        float into = -Vector3.Dot(before, normal);
        if (!(into > 1f)) return;
        if (IsFixedObstacle(collision)) Glance(before, normal, into);
        if (into < HardImpactSpeed) return;
        ImpactSound?.PlayOneShot(ImpactClip, Clamp(into / 16f, 0.25f, 1f));
        Impacted?.Invoke(this, into);
    }

    /// <summary>
    /// Something that does not move and is not the ground: the level says what its ground is (its ground chunks and the
    /// relief on the trail), so trees, rocks and walls glance the car off whether each has its own collider or many
    /// share one body of triangles.
    /// </summary>
    private bool IsFixedObstacle(Collision collision)
    {
        if (collision.Rigidbody is { Type: not BodyType.Static }) return false;
        Collider other = collision.Collider;
        return simulation?.Surfaces is { } level ? !level.IsGround(other) : !ISurfaceSource.MadeOfTriangles(other);
    }

    /// <summary>
    /// The way out of the obstacle on the ground plane: from a round thing's axis, out of the box face that was hit (the
    /// contact's own normal may be the car's face when its corner strikes), or the contact's normal.
    /// </summary>
    private Vector3 ImpactNormal(Collision collision)
    {
        Vector3 away = collision.Normal;
        Collider other = collision.Collider;
        if (other is RoundCollider or SphereCollider)
        {
            away = body!.Position - other.Transform.TransformPoint(other.Center);
        }
        else if (other is BoxCollider box)
        {
            Vector3 local = box.Transform.InverseTransformPoint(collision.Point) - box.Center;
            Vector3 reach = Vector3.Abs(local) / Vector3.Max(box.Size * 0.5f, new Vector3(1e-3f));
            Vector3 face = reach.X >= reach.Y && reach.X >= reach.Z ? new Vector3(MathF.Sign(local.X), 0f, 0f)
                : reach.Z >= reach.Y ? new Vector3(0f, 0f, MathF.Sign(local.Z)) : new Vector3(0f, MathF.Sign(local.Y), 0f);
            away = box.Transform.TransformDirection(face);
        }

        away.Y = 0f;
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
    }

    private void Glance(Vector3 before, Vector3 normal, float into)
    {
        Vector3 along = before + normal * into;
        float speed = before.Length(), alongSpeed = along.Length();
        float headOn = into / MathF.Max(speed, 1e-3f);
        Vector3 side = alongSpeed > 0.05f * speed ? along / alongSpeed : SideOf(normal);
        // A glancing blow keeps most of the speed, a head-on one most of the crash: but always some, turned aside.
        float kept = MathF.Max(alongSpeed * (1f - 0.55f * headOn), into * 0.3f);
        body!.Velocity = side * kept + normal * (into * 0.2f);
        // A glancing blow turns the car a little; it does not roll it over.
        Vector3 spin = body.AngularVelocity;
        body.AngularVelocity = new Vector3(spin.X * 0.3f, Math.Clamp(spin.Y, -1.5f, 1.5f), spin.Z * 0.3f);
    }

    /// <summary>For a dead-centre hit: off to the side the car's nose points, or its right.</summary>
    private Vector3 SideOf(Vector3 normal)
    {
        Vector3 side = Vector3.Cross(Vector3.UnitY, normal);
        return Vector3.Dot(side, Transform.Forward) >= 0f ? side : -side;
    }

    private void WatchLanding(Vector3 velocity)
    {
        velocityBeforeStep = velocity;
        if (GroundedWheels == 0)
        {
            fallSpeed = MathF.Max(fallSpeed, -velocity.Y);
            return;
        }

        if (fallSpeed >= HardLandingSpeed)
        {
            ImpactSound?.PlayOneShot(LandingClip, Clamp(fallSpeed / 12f, 0.3f, 1f));
            Landed?.Invoke(this, fallSpeed);
        }

        fallSpeed = 0f;
    }

    /// <inheritdoc />
    public void SubStep(float deltaTime)
    {
        if (simulation is not null && body?.JitterBody == simulation.Body) simulation.SubStep(deltaTime);
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        PlaceWheelModels();
        LeanBody();
        UpdateWheelEffects();
        UpdateNitroFlames();
        UpdateSounds();
    }

    private void BindSimulation()
    {
        if (body?.JitterBody is not { } jitterBody)
        {
            return;
        }

        if (simulation is null)
        {
            PhysicsWorld physics = world ?? PhysicsWorld.Of(Runtime);
            // Wheels stand on what the car itself would touch: not triggers, not shapes on layers the car passes through.
            int layer = GameObject.Layer;
            simulation = new VehicleSimulation(jitterBody, Tuning, shape => !physics.IsTriggerShape(shape) && physics.LayerTouches(layer, shape));
            jitterBody.DeactivationTime = VehicleBody.SleepDelay;
        }
        else if (simulation.Body != jitterBody)
        {
            simulation.Attach(jitterBody);
            jitterBody.DeactivationTime = VehicleBody.SleepDelay;
        }
    }

    private void UpdateNitro(float dt)
    {
        if (!HasNitro)
        {
            IsBoosting = false;
            return;
        }

        IsBoosting = boost > 1.5f && throttle >= 0.8f && NitroAmount > 1f;
        if (IsBoosting)
        {
            NitroAmount -= NitroConsumptionRate * dt;
            NitroRegenerationTimer = 0f;
            if (NitroSound is { IsPlaying: false }) NitroSound.Play();
        }
        else
        {
            if (NitroAmount < 100f && NitroRegenerationTimer > 1f) NitroAmount += NitroConsumptionRate / 1.5f * dt;
            NitroRegenerationTimer += dt;
            if (NitroSound is { IsPlaying: true })
            {
                NitroSound.Stop();
                if (BlowOffClips.Count > 0) NitroSound.PlayOneShot(BlowOffClips[random.Next(BlowOffClips.Count)]);
            }
        }

        NitroUpdated?.Invoke(this);
    }

    private void ResetDrivingState()
    {
        lastVelocity = Vector3.Zero;
        fallSpeed = 0f;
        lean = 0f;
        pitch = 0f;
        simulation?.Reset();
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        boost = BoostReleased;
        IsBoosting = false;
        NitroSound?.Stop();
    }

    /// <summary>
    /// Each wheel on loose ground throws up what it is made of, more the faster it rolls or slides: dust that drifts up
    /// and spreads, spray that flies back and falls, or slow puffs of snow.
    /// </summary>
    private void UpdateWheelEffects()
    {
        if (simulation is null) return;
        ReadOnlySpan<WheelState> wheels = simulation.Wheels;
        float speed = MathF.Abs(simulation.ForwardSpeed);
        int count = Math.Min(WheelEffects.Count, wheels.Length);
        for (int i = 0; i < count; i++)
        {
            ParticleSystem effect = WheelEffects[i];
            WheelState w = wheels[i];
            WheelEffect kind = w.Grounded ? w.Surface.Effect : WheelEffect.None;
            float strength = kind == WheelEffect.None ? 0f : Clamp((speed - 2f) / 18f + w.SlipSpeed / 6f, 0f, 1.5f);
            if (strength <= 0f)
            {
                if (effect.IsPlaying) effect.Stop();
                continue;
            }

            Style(effect, kind, w.Surface.EffectColor, strength);
            // Up and a little backwards, so the throw trails behind the wheel.
            effect.Transform.SetPositionAndRotation(w.ContactPoint, Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
            if (!effect.IsPlaying) effect.Play();
        }
    }

    private void UpdateNitroFlames()
    {
        bool burning = IsBoosting && !ModelHidden;
        float t = Time.Time;
        for (int i = 0; i < NitroFlames.Count; i++)
        {
            Transform flame = NitroFlames[i];
            if (flame.GameObject.ActiveSelf != burning) flame.GameObject.SetActive(burning);
            if (!burning) continue;
            // Two detuned flickers per flame, so the pipes never pulse in step.
            float flicker = 0.8f + 0.2f * MathF.Sin(t * 47f + i * 2.1f) + 0.15f * MathF.Sin(t * 83f + i);
            flame.LocalScale = new Vector3(1f, flicker, 1f);
        }
    }

    private static void Style(ParticleSystem effect, WheelEffect kind, Color colour, float strength)
    {
        effect.Looping = true;
        effect.Burst = 0;
        effect.StartColor = colour.WithAlpha(kind == WheelEffect.Spray ? 0.8f : 0.55f);
        effect.EndColor = colour.WithAlpha(0f);
        switch (kind)
        {
            case WheelEffect.Spray:
                effect.RatePerSecond = 70f * strength;
                effect.Speed = 3.5f + 2f * strength;
                effect.Spread = 0.45f;
                effect.Gravity = 9.81f;
                effect.Size = 0.18f;
                effect.EndSizeFactor = 1.6f;
                effect.Lifetime = 0.7f;
                break;
            case WheelEffect.Snow:
                effect.RatePerSecond = 35f * strength;
                effect.Speed = 1.6f + strength;
                effect.Spread = 0.8f;
                effect.Gravity = 1.2f;
                effect.Size = 0.35f;
                effect.EndSizeFactor = 2.5f;
                effect.Lifetime = 1.1f;
                break;
            default:
                effect.RatePerSecond = 30f * strength;
                effect.Speed = 1.2f + strength;
                effect.Spread = 0.9f;
                effect.Gravity = -0.4f;
                effect.Size = 0.4f;
                effect.EndSizeFactor = 3.5f;
                effect.Lifetime = 1.4f;
                break;
        }
    }

    private void PlaceWheelModels()
    {
        if (simulation is null) return;
        ReadOnlySpan<WheelState> wheels = simulation.Wheels;
        int count = Math.Min(WheelModels.Count, wheels.Length);
        for (int i = 0; i < count; i++)
        {
            WheelState w = wheels[i];
            Transform model = WheelModels[i];
            float drop = Tuning.SuspensionTravel - Math.Min(w.Compression, Tuning.SuspensionTravel);
            model.LocalPosition = w.LocalMount - new Vector3(0f, drop, 0f);
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle);
        }
    }

    /// <summary>
    /// The physics keeps the chassis flat (that is what makes it hard to flip); the drawn body shows the weight moving
    /// instead: up to 4 degrees of roll in corners and 3 of pitch when speeding up or braking.
    /// </summary>
    private void LeanBody()
    {
        if (BodyModel is null || body is null) return;
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        Vector3 velocity = body.Velocity;
        Vector3 acceleration = (velocity - lastVelocity) / dt;
        lastVelocity = velocity;
        bool grounded = GroundedWheels > 0;
        float sideways = grounded ? Vector3.Dot(acceleration, Transform.Right) : 0f;
        float ahead = grounded ? Vector3.Dot(acceleration, Transform.Forward) : 0f;
        float follow = 1f - MathF.Exp(-6f * dt);
        lean += (Clamp(sideways * 0.5f, -4f, 4f) - lean) * follow;
        pitch += (Clamp(-ahead * 0.35f, -3f, 3f) - pitch) * follow;
        const float toRadians = MathF.PI / 180f;
        // Leaning out of the turn rolls about the forward axis; braking dips the nose.
        BodyModel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * toRadians) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * toRadians);
    }

    /// <summary>
    /// The engine note follows the engine's revs (which follow the wheels through the gear, also on a lifted throttle,
    /// when the engine holds the car back), its loudness the load, eased over a tenth of a second; the tyres squeal
    /// with slip; the ground rumbles under the wheels by what it is made of and how fast they roll.
    /// </summary>
    private void UpdateSounds()
    {
        float dt = Time.DeltaTime;
        float ease = 1f - MathF.Exp(-10f * MathF.Max(dt, 0f));
        if (EngineSound is { } engine)
        {
            float rev = Clamp(Rpm / Tuning.RedlineRpm, 0f, 1.05f);
            engine.Pitch = 0.45f + 1.85f * rev;
            float wantedLoad = throttle > 0.02f ? 0.55f + 0.45f * throttle : simulation is { IsEngineBraking: true } ? 0.3f : 0.2f;
            engineLoad += (wantedLoad - engineLoad) * ease;
            engine.Volume = 0.25f + 0.55f * engineLoad;
            if (!engine.IsPlaying && engine.Clip is not null) engine.Play();
        }

        if (SkidSound is { } skid)
        {
            float slip = simulation is { GroundedWheels: > 0 } s ? s.MaxSlipSpeed : 0f;
            skidLevel += (Clamp((slip - 1f) / 8f, 0f, 1f) - skidLevel) * ease;
            skid.Volume = 0.8f * skidLevel;
            skid.Pitch = 0.85f + 0.3f * skidLevel;
            if (skidLevel > 0.01f && !skid.IsPlaying && skid.Clip is not null) skid.Play();
        }

        if (RumbleSound is { } rumble && simulation is not null)
        {
            float ground = 0f;
            ReadOnlySpan<WheelState> wheels = simulation.Wheels;
            for (int i = 0; i < wheels.Length; i++) ground += wheels[i].Grounded ? wheels[i].Surface.Rumble : 0f;
            float speed = Clamp(MathF.Abs(simulation.ForwardSpeed) / 15f, 0f, 1f);
            rumbleLevel += (ground / wheels.Length * speed - rumbleLevel) * ease;
            rumble.Volume = 0.7f * rumbleLevel;
            rumble.Pitch = 0.8f + 0.5f * speed;
            if (rumbleLevel > 0.01f && !rumble.IsPlaying && rumble.Clip is not null) rumble.Play();
        }
    }

    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
