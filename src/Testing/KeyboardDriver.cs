using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;

namespace Trailbound.Testing;

/// <summary>
/// Drives like a player at a keyboard: it presses and releases W, S, A and D (through the game's own key mapping and
/// the options' steering ramp), sees the road only <see cref="SightMetres"/> ahead, and reacts to what it saw
/// <see cref="ReactionSeconds"/> ago (looking ahead by that much, as a driver does). Steering is tapped: a key is held
/// while the ramp is short of the lock it wants and let go when past it. It slows for the bends it can see, and for
/// the worst bend that could lie just beyond them; stuck, it backs out; on its roof, it asks for the Reset. For tests
/// and benches only.
/// </summary>
public sealed class KeyboardDriver : Behaviour
{
    /// <summary>How old what the driver acts on is, in seconds.</summary>
    public const float ReactionSeconds = 0.2f;

    /// <summary>How far ahead the driver looks, in metres.</summary>
    public const float SightMetres = 30f;

    /// <summary>The tightest bend the driver allows for just out of sight, in metres of radius.</summary>
    private const float UnseenBendRadius = 22f;

    private const float Braking = 6f;
    private const float BarrelClearance = 3.6f;
    private const int Memory = 64;

    private readonly (float Time, Vector3 Position, Vector3 Forward, Vector3 Velocity, float YawRate, bool Upright)[] seen = new (float, Vector3, Vector3, Vector3, float, bool)[Memory];
    private readonly Vector2[] barrels = [];
    private readonly RoutePath route;
    private readonly float endAt;
    private VehicleController? car;
    private Rigidbody? body;
    private int count;
    private int nearest;
    private bool gas, brake, left, right;
    private float stuckFor;
    private float reverseFor;
    private float upsideDownFor;

    /// <summary>A driver for <paramref name="level"/>'s trail, stopping at its end.</summary>
    public KeyboardDriver(LoadedLevel level)
    {
        route = level.Route;
        endAt = level.IsArena ? level.Route.Length : level.EndAt;
        nearest = route.IndexAt(level.SpawnAt);
        barrels = [.. level.OfKind(LevelObjectKind.Tnt).SelectMany(o => o.Items).Select(p => new Vector2(p.Position.X, p.Position.Z))];
    }

    /// <summary>Metres along the trail of the point nearest the car.</summary>
    public float Progress => route.MetresAt(nearest);

    /// <summary>Times it asked for the Reset.</summary>
    public int Respawns { get; private set; }

    public override void Awake()
    {
        car = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (car is null || body is null || route is null) return;
        float now = Time.Time, dt = Time.DeltaTime;
        Vector3 up = Transform.Up;
        seen[count++ % Memory] = (now, body.Position, Transform.Forward, body.Velocity, body.AngularVelocity.Y, up.Y > 0.35f);
        var view = Recall(now - ReactionSeconds);

        // What the driver saw, carried forward by the reaction time: where the car is now, as far as they can tell.
        Vector3 position = view.Position + view.Velocity * ReactionSeconds;
        float yaw = MathF.Atan2(view.Forward.X, view.Forward.Z) + view.YawRate * ReactionSeconds;
        Vector2 forward = new(MathF.Sin(yaw), MathF.Cos(yaw));
        float speed = Vector2.Dot(new Vector2(view.Velocity.X, view.Velocity.Z), forward);
        nearest = route.NearestIndex(position.X, position.Z, nearest, 40);

        upsideDownFor = view.Upright ? 0f : upsideDownFor + dt;
        if (upsideDownFor > 1.5f)
        {
            upsideDownFor = 0f;
            Respawns++;
            car.Respawn();
        }

        float grip = car.Simulation is { } sim ? (sim.Wheels[0].Surface.Grip + sim.Wheels[1].Surface.Grip) / 2f : 1f;
        float steer = WantedSteer(position, forward, speed, grip);
        float target = SafeSpeed(speed, grip);
        if (Progress >= endAt + 5f && !route.Closed) target = 0f;

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            Press(false, true, steer > 0f, steer < 0f);
            return;
        }

        stuckFor = gas && MathF.Abs(speed) < 1f ? stuckFor + dt : 0f;
        if (stuckFor > 2f)
        {
            stuckFor = 0f;
            reverseFor = 1.2f;
        }

        // Keys are all or nothing: steer by holding a key while the ramp is short of the lock wanted, letting go past it.
        float ramp = car.Steer;
        bool wantRight = steer > ramp + 0.08f || (steer > 0.1f && ramp < steer);
        bool wantLeft = steer < ramp - 0.08f || (steer < -0.1f && ramp > steer);
        Press(speed < target - 1f, speed > target + 2.5f, wantLeft && !wantRight, wantRight && !wantLeft);
    }

    /// <summary>Pure pursuit toward a point on the trail within sight, moved aside for barrels near the line.</summary>
    private float WantedSteer(Vector3 position, Vector2 forward, float speed, float grip)
    {
        float ahead = Math.Clamp(5f + 0.55f * MathF.Abs(speed), 7f, 24f);
        float at = Progress + ahead;
        Vector3 aim = route.PointAt(at);
        Vector2 side = route.RightAt(at);
        for (int i = 0; i < barrels.Length; i++)
        {
            int k = route.NearestIndex(barrels[i].X, barrels[i].Y, nearest, 40);
            float along = route.MetresAt(k) - Progress;
            if (along is < -3f or > SightMetres) continue;
            float offset = Vector2.Dot(barrels[i] - route.FlatPoint(k), route.RightAt(route.MetresAt(k)));
            if (MathF.Abs(offset) >= BarrelClearance) continue;
            float shift = offset - MathF.CopySign(BarrelClearance, offset == 0f ? 1f : offset);
            aim += new Vector3(side.X, 0f, side.Y) * shift;
        }

        Vector2 right = new(-forward.Y, forward.X);
        Vector2 to = new Vector2(aim.X, aim.Z) - new Vector2(position.X, position.Z);
        float lateral = Vector2.Dot(to, right);
        if (Vector2.Dot(to, forward) < 0f) return lateral >= 0f ? 1f : -1f;
        float curvature = 2f * lateral / MathF.Max(to.LengthSquared(), 1f);
        var tuning = car!.Tuning;
        float wheel = MathF.Atan(curvature * (tuning.FrontAxleZ - tuning.RearAxleZ)) * 180f / MathF.PI;
        return Math.Clamp(wheel / tuning.SteerLimitDegrees(MathF.Abs(speed), grip), -1f, 1f);
    }

    /// <summary>The fastest speed from which every bend in sight, and the worst one just out of sight, can still be taken.</summary>
    private float SafeSpeed(float speed, float grip)
    {
        float lateral = 0.55f * 9.81f * car!.Tuning.Grip * grip;
        float react = MathF.Abs(speed) * ReactionSeconds;
        float best = MathF.Sqrt(lateral * UnseenBendRadius + 2f * Braking * MathF.Max(0f, SightMetres - react));
        for (float d = 0f; d <= SightMetres; d += 2f)
        {
            float bend = route.CurvatureAt(route.Wrap(nearest + (int)(d / RoutePath.Step)), 6);
            float corner = bend > 1e-4f ? MathF.Sqrt(lateral / bend) : float.MaxValue;
            best = MathF.Min(best, MathF.Sqrt(corner * corner + 2f * Braking * MathF.Max(0f, d - react)));
        }

        return best;
    }

    private (float Time, Vector3 Position, Vector3 Forward, Vector3 Velocity, float YawRate, bool Upright) Recall(float time)
    {
        int oldest = Math.Max(0, count - Memory);
        for (int i = count - 1; i > oldest; i--)
        {
            if (seen[i % Memory].Time <= time) return seen[i % Memory];
        }

        return seen[oldest % Memory];
    }

    private void Press(bool gasKey, bool brakeKey, bool leftKey, bool rightKey)
    {
        Submit(Key.W, ref gas, gasKey);
        Submit(Key.S, ref brake, brakeKey);
        Submit(Key.A, ref left, leftKey);
        Submit(Key.D, ref right, rightKey);
    }

    private void Submit(Key key, ref bool held, bool wanted)
    {
        if (held == wanted) return;
        held = wanted;
        Runtime.Input.SubmitKey(key, wanted);
    }
}
