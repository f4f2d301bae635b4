using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Vehicles.Simulation;

/// <summary>
/// A raycast-wheel vehicle on one Jitter2 rigid body: per-wheel suspension, tyre grip with a friction circle that
/// follows the surface under each wheel, rolling resistance, aerodynamic drag, an engine with automatic gears and engine
/// braking, brakes, steering limited to what the tyres can hold at speed, anti-roll bars and nitro.
/// Call <see cref="SubStep"/> once per physics substep (from <c>World.PreSubStep</c>) so its impulses act within that step.
/// </summary>
public sealed class VehicleSimulation
{
    /// <summary>Wheel order: front left, front right, rear left, rear right.</summary>
    public const int WheelCount = 4;

    private const float Gravity = 9.81f;

    // How far past its grip a tyre must be asked (as a multiple of the grip) before it is fully sliding.
    private const float SlideBuildUp = 2f;
    private const float ShiftTime = 0.15f;
    private const float ReverseTopSpeed = 7f;
    private const float ReversePedal = 0.5f; // reversing at full power is more than anyone wants

    // Past a surface's top speed the ground holds the car back this hard (m/s²), fully at a quarter over it.
    private const float OverspeedDeceleration = 3f;

    private RigidBody body;
    private readonly VehicleTuning tuning;
    private readonly WheelState[] wheels = new WheelState[WheelCount];
    private readonly TyreContact[] contacts = new TyreContact[WheelCount];
    private readonly float[] rollingRate = new float[WheelCount];
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost? groundFilter;
    private readonly Func<RigidBodyShape, bool>? isGround;
    private readonly float springRate;
    private readonly float damping;
    private readonly float finalDrive;
    private readonly float peakTorque;
    private readonly float dragCoefficient;

    private float steerAngle;
    private float shiftTimer;
    private float topSpeedFactor = 1f;
    private float frontGrip = 1f;
    private float restTime;
    private Vector3 gravityStep;

    /// <summary>Builds the vehicle's model on <paramref name="body"/>, which must already be in its world.</summary>
    /// <param name="body">the chassis body; its position is the centre of mass.</param>
    /// <param name="tuning">the vehicle's tunables.</param>
    /// <param name="isGround">optional test for shapes the wheels may stand on (triggers are not ground); the own body is always skipped.</param>
    public VehicleSimulation(RigidBody body, VehicleTuning tuning, Func<RigidBodyShape, bool>? isGround = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(tuning);
        if (tuning.FindProblem() is { } problem)
            throw new ArgumentException($"Vehicle tuning field '{problem.Field}' {problem.Problem}.", nameof(tuning));
        this.body = body;
        this.tuning = tuning;
        this.isGround = isGround;
        rayFilter = AcceptRayTarget;
        if (isGround is not null) groundFilter = AcceptGround;
        springRate = tuning.EffectiveSpringRate;
        damping = tuning.DampingRatio * 2f * MathF.Sqrt(springRate * tuning.Mass * 0.25f);
        finalDrive = tuning.FinalDrive;
        float redline = tuning.RedlineRpm * MathF.Tau / 60f;
        peakTorque = tuning.EnginePower / (0.85f * redline);
        dragCoefficient = tuning.EnginePower * 0.55f / (tuning.TopSpeed * tuning.TopSpeed * tuning.TopSpeed);

        float y = tuning.MountHeight;
        wheels[0].LocalMount = new Vector3(tuning.HalfTrack, y, tuning.FrontAxleZ);
        wheels[1].LocalMount = new Vector3(-tuning.HalfTrack, y, tuning.FrontAxleZ);
        wheels[2].LocalMount = new Vector3(tuning.HalfTrack, y, tuning.RearAxleZ);
        wheels[3].LocalMount = new Vector3(-tuning.HalfTrack, y, tuning.RearAxleZ);
        Reset();
    }

    /// <summary>Moves the model onto a new chassis body (the old one left the world, for example while the car was hidden).</summary>
    public void Attach(RigidBody newBody)
    {
        ArgumentNullException.ThrowIfNull(newBody);
        body = newBody;
    }

    /// <summary>The driver's request; read at every substep.</summary>
    public VehicleInput Input { get; set; }

    /// <summary>The tunables this simulation runs on.</summary>
    public VehicleTuning Tuning => tuning;

    /// <summary>The chassis body.</summary>
    public RigidBody Body => body;

    /// <summary>The wheels after the latest substep (front left, front right, rear left, rear right).</summary>
    public ReadOnlySpan<WheelState> Wheels => wheels;

    /// <summary>Current gear: -1 reverse, 1.. forward gears.</summary>
    public int Gear { get; private set; }

    /// <summary>Engine speed in rpm.</summary>
    public float Rpm { get; private set; }

    /// <summary>Speed along the body's forward axis in m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed of the body in km/h (always positive).</summary>
    public float SpeedKmh => ((Vector3)body.Velocity).Length() * 3.6f;

    /// <summary>Number of wheels that touched ground in the latest substep.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Largest tyre slip speed of the latest substep, in m/s (for the skid sound).</summary>
    public float MaxSlipSpeed { get; private set; }

    /// <summary>What the ground under each wheel is made of; null drives on <see cref="SurfaceGrip.Paved"/> everywhere.</summary>
    public ISurfaceSource? Surfaces { get; set; }

    /// <summary>True while the engine holds the car back on a lifted throttle (the sound plays the overrun).</summary>
    public bool IsEngineBraking { get; private set; }

    /// <summary>Puts the whole driving state back to a parked car: first gear, idle, wheels straight and still, no input held.</summary>
    public void Reset()
    {
        Input = default;
        Gear = 1;
        Rpm = tuning.IdleRpm;
        steerAngle = 0f;
        shiftTimer = 0f;
        restTime = 0f;
        ReadyToSleep = false;
        ForwardSpeed = 0f;
        MaxSlipSpeed = 0f;
        for (int i = 0; i < WheelCount; i++)
        {
            ref WheelState w = ref wheels[i];
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.SpinRate = 0f;
            w.SpinAngle = 0f;
            w.SteerAngle = 0f;
            rollingRate[i] = 0f;
            w.SlipSpeed = 0f;
            w.Ground = null;
            w.Surface = SurfaceGrip.Paved;
        }

        topSpeedFactor = 1f;
        frontGrip = 1f;
        IsEngineBraking = false;
    }

    /// <summary>One substep of length <paramref name="dt"/> seconds: sense the ground, apply suspension, tyre, drive and nitro impulses.</summary>
    public void SubStep(float dt)
    {
        if (!(dt > 0f)) return;
        if (body.MotionType != MotionType.Dynamic || body.World is null) return;
        VehicleInput input = Input;
        bool driverActive = input.Throttle > 0.01f || input.Brake > 0.01f || MathF.Abs(input.Steer) > 0.01f || input.Nitro;
        if (driverActive && !body.IsActive) body.SetActivationState(true);
        if (!body.IsActive) return;

        Quaternion orientation = body.Orientation;
        Vector3 position = body.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, orientation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, orientation);
        Vector3 velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        gravityStep = body.AffectedByGravity ? (Vector3)body.World.Gravity * dt : Vector3.Zero;
        SenseGround(position, orientation, up, velocity);
        UpdateSteering(input.Steer, position, forward, up, velocity, dt);
        ApplySuspension(up, dt);

        float driveForce = UpdateDriveTrain(input, dt, out float brakeInput);
        ApplyTyres(position, up, forward, driveForce, brakeInput, input, dt);

        if (input.Nitro && Gear > 0)
        {
            JVector nitro = (JVector)(forward * (tuning.NitroAcceleration * tuning.Mass * dt));
            body.ApplyImpulse(nitro, false);
        }

        if (GroundedWheels > 0)
        {
            float speed = MathF.Abs(ForwardSpeed);
            float down = tuning.Downforce * tuning.Mass * Gravity * (speed * speed) / (tuning.TopSpeed * tuning.TopSpeed);
            JVector downforce = (JVector)(-up * (down * dt));
            body.ApplyImpulse(downforce, false);
        }

        float drag = dragCoefficient * ForwardSpeed * MathF.Abs(ForwardSpeed) + OverspeedDrag();
        JVector dragImpulse = (JVector)(-forward * (drag * dt));
        body.ApplyImpulse(dragImpulse, false);

        for (int i = 0; i < WheelCount; i++)
            wheels[i].SpinAngle = (wheels[i].SpinAngle + wheels[i].SpinRate * dt) % MathF.Tau;

        PutToSleepWhenParked(driverActive, dt);
    }

    private void PutToSleepWhenParked(bool driverActive, float dt)
    {
        Vector3 v = body.Velocity, w = body.AngularVelocity;
        bool still = !driverActive && GroundedWheels == WheelCount && v.LengthSquared() < 0.05f * 0.05f && w.LengthSquared() < 0.05f * 0.05f;
        restTime = still ? restTime + dt : 0f;
        if (restTime > (float)VehicleBody.SleepDelay.TotalSeconds) ReadyToSleep = true;
    }

    /// <summary>True when the car has stood still on its wheels, untouched by the driver, for the sleep delay.</summary>
    public bool ReadyToSleep { get; private set; }

    /// <summary>
    /// Puts a parked car to sleep; call between physics steps. The suspension's own impulses would keep it awake for
    /// ever, and asleep it stands perfectly still. Input, a hit or game code moving it wakes it.
    /// </summary>
    public void SleepIfParked()
    {
        if (!ReadyToSleep) return;
        ReadyToSleep = false;
        restTime = 0f;
        if (body.IsActive && body.World is { } world) world.ForceSleepIsland(body.Island);
    }

    // The cheap test runs on every candidate the ray passes; the ground test only on actual hits.
    private bool AcceptRayTarget(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && shape.RigidBody != body;

    private bool AcceptGround(DynamicTree.RayCastResult result) => result.Entity is RigidBodyShape shape && isGround!(shape);

    /// <summary>
    /// Full lock is what the tyres can hold at this speed (<see cref="VehicleTuning.SteerLimitDegrees"/>), so the yaw
    /// rate rises smoothly with speed and then eases instead of the front washing out. Counter-steering a slide may turn
    /// the wheels on by the angle the tail is sliding at (the rear axle's travel off the heading): that catches it.
    /// </summary>
    private void UpdateSteering(float steer, Vector3 position, Vector3 forward, Vector3 up, Vector3 velocity, float dt)
    {
        const float toRadians = MathF.PI / 180f;
        float s = Math.Clamp(steer, -1f, 1f);
        float limit = tuning.SteerLimitDegrees(MathF.Abs(ForwardSpeed), frontGrip) * toRadians;
        if (ForwardSpeed > 2f && s != 0f)
        {
            Vector3 rear = PointVelocity(position + forward * tuning.RearAxleZ, position, velocity);
            Vector3 left = Vector3.Cross(up, forward);
            float travel = MathF.Atan2(Vector3.Dot(rear, left), MathF.Max(Vector3.Dot(rear, forward), 0.1f));
            float turn = -MathF.Sign(s); // positive angles turn left
            limit += MathF.Max(0f, turn * travel);
        }

        limit = MathF.Min(limit, tuning.MaxSteerAngle * toRadians);
        float target = -s * limit;
        float maxChange = tuning.SteerSpeed * toRadians * dt;
        steerAngle += Math.Clamp(target - steerAngle, -maxChange, maxChange);
        wheels[0].SteerAngle = steerAngle;
        wheels[1].SteerAngle = steerAngle;
    }

    private void SenseGround(Vector3 position, Quaternion orientation, Vector3 up, Vector3 velocity)
    {
        float length = tuning.SuspensionTravel + tuning.WheelRadius;
        JVector down = (JVector)(-up);
        GroundedWheels = 0;
        float topSum = 0f, frontSum = 0f;
        int frontGrounded = 0;
        for (int i = 0; i < WheelCount; i++)
        {
            ref WheelState w = ref wheels[i];
            Vector3 mount = position + Vector3.Transform(w.LocalMount, orientation);
            bool hit = body.World.DynamicTree.RayCast((JVector)mount, down, length, rayFilter, groundFilter,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
            if (!hit)
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.Ground = null;
                continue;
            }
            Vector3 n = normal;
            if (n.LengthSquared() < 0.5f) n = up; // the ray started inside the shape
            w.Grounded = true;
            w.Compression = length - lambda;
            w.ContactPoint = mount - up * lambda;
            w.ContactNormal = n;
            w.Ground = (proxy as RigidBodyShape)?.RigidBody;
            w.Surface = Surfaces?.SurfaceAt(w.ContactPoint, w.Ground as RigidBody) ?? SurfaceGrip.Paved;
            GroundedWheels++;
            topSum += w.Surface.TopSpeedFactor;
            if (i < 2)
            {
                frontSum += w.Surface.Grip;
                frontGrounded++;
            }

            Vector3 pointVelocity = PointVelocity(w.ContactPoint, position, velocity);
            float compressionSpeed = -Vector3.Dot(pointVelocity - GroundVelocity(w.Ground, w.ContactPoint), up);
            float force = springRate * w.Compression + damping * compressionSpeed;
            // Past full travel the bump stop takes over, so a hard landing does not bottom out into the chassis.
            float overTravel = w.Compression - tuning.SuspensionTravel;
            if (overTravel > 0f) force += springRate * 8f * overTravel + damping * 2f * MathF.Max(compressionSpeed, 0f);
            w.Load = MathF.Max(force, 0f);
        }

        // Airborne wheels keep the last figures, so a hop over a bump changes nothing.
        if (GroundedWheels > 0) topSpeedFactor = topSum / GroundedWheels;
        if (frontGrounded > 0) frontGrip = frontSum / frontGrounded;
    }

    /// <summary>The highest forward speed the ground under the car allows, in m/s (the design top speed on a road).</summary>
    private float SurfaceTopSpeed => tuning.TopSpeed * topSpeedFactor;

    /// <summary>Soft ground holds back a car that is faster than the ground allows: smoothly, from its top speed up.</summary>
    private float OverspeedDrag()
    {
        if (GroundedWheels == 0 || topSpeedFactor >= 1f) return 0f;
        float cap = SurfaceTopSpeed;
        float over = Math.Clamp((ForwardSpeed - cap) / (0.25f * cap), 0f, 1f);
        return tuning.Mass * OverspeedDeceleration * over * GroundedWheels / WheelCount;
    }

    private void ApplySuspension(Vector3 up, float dt)
    {
        // Anti-roll: move load from the more compressed side to the other, per axle.
        for (int axle = 0; axle < 2; axle++)
        {
            ref WheelState left = ref wheels[axle * 2];
            ref WheelState right = ref wheels[axle * 2 + 1];
            if (!left.Grounded && !right.Grounded) continue;
            float transfer = tuning.AntiRoll * springRate * (left.Compression - right.Compression);
            if (left.Grounded) left.Load = MathF.Max(left.Load + transfer, 0f);
            if (right.Grounded) right.Load = MathF.Max(right.Load - transfer, 0f);
        }
        for (int i = 0; i < WheelCount; i++)
        {
            ref WheelState w = ref wheels[i];
            if (!w.Grounded || w.Load <= 0f) continue;
            JVector impulse = (JVector)(up * (w.Load * dt));
            JVector at = (JVector)w.ContactPoint;
            body.ApplyImpulse(impulse, at, false);
        }
    }

    private float UpdateDriveTrain(VehicleInput input, float dt, out float brakeInput)
    {
        float throttle = Math.Clamp(input.Throttle, 0f, 1f);
        float brake = Math.Clamp(input.Brake, 0f, 1f);

        // Brake held at a standstill selects reverse; throttle selects forward again.
        if (Gear > 0 && brake > 0.1f && throttle < 0.1f && ForwardSpeed < 0.5f) Gear = -1;
        else if (Gear < 0 && throttle > 0.1f && ForwardSpeed > -0.5f) Gear = 1;

        float pedal = throttle;
        brakeInput = brake;
        if (Gear < 0)
        {
            pedal = brake * ReversePedal;
            brakeInput = throttle;
        }

        // Gears and the rev limiter follow the road speed of the driven wheels; wheel spin only flares the revs we
        // show and play, or a spinning wheel would hold the engine on its limiter and the car would stall.
        float drivenSpin = 0f, shownSpin = 0f;
        for (int i = 0; i < WheelCount; i++)
        {
            float share = DriveShare(i);
            drivenSpin += MathF.Abs(wheels[i].Grounded ? rollingRate[i] : wheels[i].SpinRate) * share;
            shownSpin += MathF.Abs(wheels[i].SpinRate) * share;
        }

        drivenSpin /= 2f;
        shownSpin /= 2f;

        float ratio = (Gear < 0 ? tuning.GearRatios[0] : tuning.GearRatios[Gear - 1]) * finalDrive;
        float engineSpeed = drivenSpin * ratio;
        float rpm = engineSpeed * 60f / MathF.Tau;
        float shownRpm = shownSpin * ratio * 60f / MathF.Tau;
        float targetRpm = MathF.Max(shownRpm, tuning.IdleRpm + pedal * (tuning.RedlineRpm - tuning.IdleRpm) * (GroundedWheels == 0 ? 0.9f : 0.25f));
        Rpm = Math.Clamp(Rpm + (targetRpm - Rpm) * MathF.Min(1f, dt * 12f), tuning.IdleRpm, tuning.RedlineRpm * 1.02f);

        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
            return 0f;
        }
        if (Gear > 0 && GroundedWheels > 0)
        {
            if (rpm > tuning.RedlineRpm * 0.93f && Gear < tuning.GearRatios.Length)
            {
                Gear++;
                shiftTimer = ShiftTime;
                return 0f;
            }
            if (Gear > 1)
            {
                float lowerRpm = drivenSpin * tuning.GearRatios[Gear - 2] * finalDrive * 60f / MathF.Tau;
                if (lowerRpm < tuning.RedlineRpm * 0.7f)
                {
                    Gear--;
                    shiftTimer = ShiftTime * 0.5f;
                    return 0f;
                }
            }
        }

        IsEngineBraking = false;
        if (pedal <= 0.02f) return EngineBrakeForce(rpm, brakeInput);
        if (rpm >= tuning.RedlineRpm) return 0f;
        if (Gear < 0 && ForwardSpeed < -ReverseTopSpeed) return 0f;
        float x = Math.Clamp(Rpm / tuning.RedlineRpm, 0f, 1f);
        float torque = peakTorque * (0.75f + 0.55f * x - 0.45f * x * x);
        float force = torque * ratio / tuning.WheelRadius * pedal;
        if (Gear > 0 && topSpeedFactor < 1f)
        {
            // Soft ground: the drive fades out over the last stretch below the ground's top speed.
            float cap = SurfaceTopSpeed;
            force *= Math.Clamp((cap - ForwardSpeed) / (0.12f * cap), 0f, 1f);
        }

        return Gear < 0 ? -force : force;
    }

    /// <summary>
    /// On a lifted throttle the engine, still in gear, holds the car back: harder at high revs, fading out at a crawl so
    /// the car rolls to a stop instead of backing up. A negative drive force through the driven wheels.
    /// </summary>
    private float EngineBrakeForce(float rpm, float brakeInput)
    {
        if (Gear < 1 || GroundedWheels == 0 || brakeInput > 0.05f || ForwardSpeed < 0.5f) return 0f;
        float revs = Math.Clamp(rpm / tuning.RedlineRpm, 0f, 1f);
        float fade = Math.Clamp((ForwardSpeed - 0.5f) / 3f, 0f, 1f);
        IsEngineBraking = true;
        return -tuning.Mass * tuning.EngineBraking * (0.3f + 0.7f * revs) * fade;
    }

    private float DriveShare(int wheel) => wheel < 2 ? tuning.FrontDriveShare : 1f - tuning.FrontDriveShare;

    private void ApplyTyres(Vector3 position, Vector3 up, Vector3 forward, float driveForce, float brakeInput, VehicleInput input, float dt)
    {
        float staticLoad = tuning.Mass * Gravity * 0.25f;
        bool parked = input.Throttle < 0.05f && input.Brake < 0.05f && MathF.Abs(ForwardSpeed) < 1.5f;

        // Along the tyres first (drive, brakes, parking), for all wheels, then sideways grip solved over all
        // wheels twice: applying both per wheel in turn left a small yaw bias that curved straight runs.
        for (int i = 0; i < WheelCount; i++)
        {
            ref WheelState w = ref wheels[i];
            ref TyreContact c = ref contacts[i];
            c.Active = false;
            if (!w.Grounded)
            {
                // A free wheel spins up under drive and slows down by itself.
                float free = driveForce * DriveShare(i) * 0.5f / (tuning.Mass * 0.02f * tuning.WheelRadius);
                w.SpinRate += (free - w.SpinRate * 1.5f) * dt;
                if (brakeInput > 0.1f) w.SpinRate *= MathF.Max(0f, 1f - 20f * dt);
                w.SlipSpeed = 0f;
                continue;
            }

            Vector3 n = w.ContactNormal;
            Vector3 wheelForward = w.SteerAngle == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle));
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            c.Active = true;
            c.Forward = Vector3.Normalize(wheelForward);
            c.Side = Vector3.Cross(n, c.Forward);
            // Tyre forces act part of the way up towards the centre of mass: a softer roll moment keeps the car on its wheels.
            Vector3 toCentre = position - w.ContactPoint;
            c.Point = w.ContactPoint + up * (Vector3.Dot(toCentre, up) * tuning.TyreForceHeight);
            c.Arm = c.Point - position;
            c.MaxImpulse = tuning.Grip * w.Surface.Grip * MathF.Min(w.Load, staticLoad * 3f) * dt;
            c.LateralImpulse = 0f;

            float vLong = Vector3.Dot(ContactVelocity(i, position), c.Forward);
            float longImpulse;
            c.Locked = false;
            if (brakeInput > 0.01f || parked)
            {
                float stop = -vLong / InverseMassAlong(c.Forward, c.Arm);
                float limit = parked ? c.MaxImpulse : MathF.Min(tuning.BrakeForce * 0.25f * brakeInput * dt, c.MaxImpulse);
                c.Locked = !parked && MathF.Abs(stop) > c.MaxImpulse;
                longImpulse = Math.Clamp(stop, -limit, limit);
                c.Spin = 0f;
            }
            else
            {
                float wanted = driveForce * DriveShare(i) * 0.5f * dt;
                // The drive may use only part of the grip, so a car held at full throttle and full lock drifts
                // instead of spinning round; the surplus shows as wheel spin and skid.
                float driveLimit = c.MaxImpulse * tuning.DriveGripShare;
                longImpulse = Math.Clamp(wanted, -driveLimit, driveLimit);
                c.Spin = MathF.Abs(wanted) > driveLimit ? (MathF.Abs(wanted) - driveLimit) / (driveLimit + 1e-3f) : 0f;
                longImpulse -= w.Surface.RollingResistance * MathF.Min(w.Load, staticLoad * 3f) * dt * Math.Clamp(vLong, -1f, 1f);
            }
            c.LongImpulse = longImpulse;
            body.ApplyImpulse((JVector)(c.Forward * longImpulse), (JVector)c.Point, false);
        }

        for (int iteration = 0; iteration < 2; iteration++)
        {
            for (int i = 0; i < WheelCount; i++)
            {
                ref TyreContact c = ref contacts[i];
                if (!c.Active) continue;
                float vLat = Vector3.Dot(ContactVelocity(i, position), c.Side);
                float total = c.LateralImpulse - vLat / InverseMassAlong(c.Side, c.Arm);
                // Friction circle: what the drive or brakes use is not left for cornering; past it the tyre slides.
                float budget = MathF.Sqrt(MathF.Max(c.MaxImpulse * c.MaxImpulse - c.LongImpulse * c.LongImpulse, 0f));
                if (MathF.Abs(total) > budget)
                {
                    // Past the peak the tyre keeps a falling share of its grip, reaching the slide grip only when
                    // sliding hard: a slide builds up and dies down gradually, so it can be caught.
                    float over = Math.Clamp((MathF.Abs(total) / MathF.Max(budget, 1e-6f) - 1f) / SlideBuildUp, 0f, 1f);
                    budget *= 1f - (1f - tuning.SlideGrip) * over;
                }
                total = Math.Clamp(total, -budget, budget);
                float delta = total - c.LateralImpulse;
                c.LateralImpulse = total;
                if (delta != 0f) body.ApplyImpulse((JVector)(c.Side * delta), (JVector)c.Point, false);
            }
        }

        float maxSlip = 0f;
        for (int i = 0; i < WheelCount; i++)
        {
            ref WheelState w = ref wheels[i];
            ref TyreContact c = ref contacts[i];
            if (!c.Active) continue;
            Vector3 v = ContactVelocity(i, position);
            float vLong = Vector3.Dot(v, c.Forward);
            float vLat = Vector3.Dot(v, c.Side);
            float rolling = vLong / tuning.WheelRadius;
            rollingRate[i] = rolling;
            float spinSlip = MathF.Min(c.Spin * 4f, 15f);
            if (c.Locked) w.SpinRate = 0f;
            else w.SpinRate = rolling + MathF.Sign(driveForce) * spinSlip / tuning.WheelRadius;
            float slip = MathF.Abs(vLat) > 0.5f ? MathF.Abs(vLat) - 0.5f : 0f;
            if (c.Locked) slip += MathF.Abs(vLong);
            slip += spinSlip;
            w.SlipSpeed = slip;
            maxSlip = MathF.Max(maxSlip, slip);
        }
        MaxSlipSpeed = maxSlip;
    }

    // Gravity is added after these impulses within the substep; counting it in here keeps a parked car on a slope
    // from creeping downhill by one substep's worth of gravity for ever.
    private Vector3 ContactVelocity(int wheel, Vector3 position) =>
        PointVelocity(contacts[wheel].Point, position, body.Velocity) + gravityStep - GroundVelocity(wheels[wheel].Ground, wheels[wheel].ContactPoint);

    private Vector3 PointVelocity(Vector3 point, Vector3 position, Vector3 velocity)
    {
        Vector3 angular = body.AngularVelocity;
        return velocity + Vector3.Cross(angular, point - position);
    }

    private static Vector3 GroundVelocity(object? ground, Vector3 point)
    {
        if (ground is not RigidBody g || g.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 v = g.Velocity;
        Vector3 w = g.AngularVelocity;
        return v + Vector3.Cross(w, point - (Vector3)g.Position);
    }

    private float InverseMassAlong(Vector3 direction, Vector3 arm)
    {
        JVector rxd = (JVector)Vector3.Cross(arm, direction);
        JSymmetricMatrix inverseInertia = body.Data.InverseInertiaWorld;
        Vector3 angular = JVector.Transform(rxd, inverseInertia);
        return 1f / tuning.Mass + Vector3.Dot(Vector3.Cross(angular, arm), direction);
    }

    /// <summary>Per-substep scratch of one tyre's contact frame and impulses.</summary>
    private struct TyreContact
    {
        public bool Active;
        public bool Locked;
        public Vector3 Forward;
        public Vector3 Side;
        public Vector3 Point;
        public Vector3 Arm;
        public float MaxImpulse;
        public float LongImpulse;
        public float LateralImpulse;
        public float Spin;
    }
}
