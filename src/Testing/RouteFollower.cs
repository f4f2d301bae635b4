using System.Numerics;
using Trailbound.Game.Levels;

namespace Trailbound.Testing;

/// <summary>
/// The autopilot's brain: pure-pursuit steering toward a point ahead on the trail and a speed plan that slows
/// for the bends in view. When the car stops making progress it backs off, and when it is off its wheels or
/// lost it asks for a respawn. Works only from the car's pose and speed, so it drives like a player would.
/// </summary>
public sealed class RouteFollower
{
    private readonly RoutePath route;
    private readonly float endAt;
    private readonly float[] lineOffset;
    private readonly float[] speedCap;
    private int nearest;
    private float stuckTime;
    private float reverseTime;
    private float upsideDownTime;
    private float sinceRespawn = 10f;

    public RouteFollower(RoutePath route, float startAt, float endAt)
    {
        this.route = route;
        this.endAt = endAt;
        nearest = route.IndexAt(startAt);
        Progress = startAt;
        lineOffset = new float[route.Count];
        speedCap = new float[route.Count];
        Array.Fill(speedCap, float.MaxValue);
    }

    /// <summary>Top speed in m/s (about 80 km/h).</summary>
    public float TopSpeed { get; set; } = 22f;

    /// <summary>Sideways acceleration the plan allows in bends on a road, m/s².</summary>
    public const float RoadCornerGrip = 4f;

    /// <summary>Sideways acceleration the plan allows in bends, m/s² (<see cref="RoadCornerGrip"/> unless the ground grips less).</summary>
    public float CornerGrip { get; set; } = RoadCornerGrip;

    /// <summary>Deceleration the plan counts on when braking for a bend, m/s².</summary>
    public float Braking { get; set; } = 5f;

    /// <summary>Distance between front and rear axles in metres.</summary>
    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>Wheel angle at full steering input, degrees.</summary>
    public float MaxSteerDegrees { get; set; } = 32f;

    /// <summary>Metres along the trail of the point nearest the car.</summary>
    public float Progress { get; private set; }

    /// <summary>Distance from the car to the trail's centre line, metres.</summary>
    public float OffTrail { get; private set; }

    public float TargetSpeed { get; private set; }

    public int Respawns { get; private set; }

    /// <summary>
    /// Moves the driven line sideways around hazards on or near the road (barrels), the way a driver who sees them
    /// coming would: at least <paramref name="clearance"/> metres from each, easing back to the centre after.
    /// </summary>
    public void Avoid(IEnumerable<Vector2> hazards, float clearance)
    {
        var weight = new float[route.Count];
        foreach (Vector2 hazard in hazards)
        {
            int k = route.NearestIndex(hazard.X, hazard.Y);
            float side = Vector2.Dot(hazard - route.FlatPoint(k), route.RightAt(route.MetresAt(k)));
            if (MathF.Abs(side) >= clearance) continue;
            float line = side - MathF.CopySign(clearance, side == 0f ? 1f : side);
            for (int d = -30; d <= 30; d++)
            {
                int i = route.Wrap(k + d);
                float w = TerrainGenerator.SmoothStep(30f, 8f, MathF.Abs(d) * RoutePath.Step);
                if (w > weight[i]) { weight[i] = w; lineOffset[i] = line * w; }
            }
        }
    }

    /// <summary>
    /// Takes the stretch from <paramref name="from"/> to <paramref name="to"/> metres along the trail no faster than
    /// <paramref name="speed"/> m/s, braking for it as for a bend: a driver who sees mud, ruts or a jump coming.
    /// </summary>
    public void Limit(float from, float to, float speed)
    {
        for (int i = route.IndexAt(from); i <= route.IndexAt(to); i++) speedCap[i] = MathF.Min(speedCap[i], speed);
    }

    /// <summary>One decision. <paramref name="up"/> is the car's up axis (to tell a roll-over).</summary>
    public DrivingCommand Step(Vector3 position, Vector3 forward, Vector3 up, Vector3 velocity, float dt)
    {
        float speed = Vector3.Dot(velocity, forward);
        sinceRespawn += dt;
        nearest = route.NearestIndex(position.X, position.Z, nearest, 40);
        Progress = route.MetresAt(nearest);
        Vector2 flat = new(position.X, position.Z);
        OffTrail = Vector2.Distance(flat, route.FlatPoint(nearest));

        upsideDownTime = up.Y < 0.35f ? upsideDownTime + dt : 0f;
        if (upsideDownTime > 1.2f && sinceRespawn > 3.5f)
            return Respawn();

        float lookahead = Math.Clamp(4f + 0.75f * speed, 7f, 24f);
        float aim = Progress + lookahead;
        Vector3 target = route.PointAt(aim);
        float shift = lineOffset[route.IndexAt(aim)];
        if (shift != 0f)
        {
            Vector2 side = route.RightAt(aim) * shift;
            target += new Vector3(side.X, 0f, side.Y);
        }
        Vector2 forwardFlat = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
        // The car's right on the ground plane: forward +Z has its right at −X.
        Vector2 right = new(-forwardFlat.Y, forwardFlat.X);
        Vector2 toTarget = new Vector2(target.X, target.Z) - flat;
        float ahead = Vector2.Dot(toTarget, forwardFlat);
        float lateral = Vector2.Dot(toTarget, right);
        float distance2 = MathF.Max(toTarget.LengthSquared(), 1f);
        float curvature = 2f * lateral / distance2;
        float wheelAngle = MathF.Atan(curvature * Wheelbase) * 180f / MathF.PI;
        float steer = Math.Clamp(wheelAngle / MaxSteerDegrees, -1f, 1f);
        if (ahead < 0f) steer = lateral >= 0f ? 1f : -1f;

        // When the tail steps out, catch it: steer the way the car is sliding and lift off the throttle.
        float sideways = Vector2.Dot(new Vector2(velocity.X, velocity.Z), right);
        float slip = speed > 4f ? MathF.Atan2(sideways, speed) * 180f / MathF.PI : 0f;
        bool sliding = MathF.Abs(slip) > 7f;
        if (sliding) steer = Math.Clamp(steer + slip / MaxSteerDegrees, -1f, 1f);

        TargetSpeed = PlanSpeed(speed);
        if (MathF.Abs(steer) > 0.8f) TargetSpeed = MathF.Min(TargetSpeed, 12f);

        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            return new DrivingCommand(-steer, -0.7f, 0f, false);
        }

        bool pushing = TargetSpeed > 2f;
        stuckTime = pushing && MathF.Abs(speed) < 1.2f ? stuckTime + dt : 0f;
        if (stuckTime > 1.5f)
        {
            stuckTime = 0f;
            if (OffTrail > 8f && sinceRespawn > 3.5f) return Respawn();
            reverseTime = 1.4f;
        }

        float error = TargetSpeed - speed;
        float throttle = error > 0f ? Math.Clamp(0.35f + error * 0.35f, 0f, 1f) : 0f;
        // Full power with the wheels turned spins a rear-driven car; feed it in as the steering unwinds.
        throttle *= 1f - 0.7f * MathF.Abs(steer);
        if (sliding) throttle = MathF.Min(throttle, 0.15f);
        float brake = error < -1.5f ? Math.Clamp(-error * 0.25f, 0f, 1f) : 0f;
        if (Progress >= endAt + 5f && !route.Closed) { throttle = 0f; brake = 1f; }
        return new DrivingCommand(steer, throttle, brake, false);
    }

    private DrivingCommand Respawn()
    {
        upsideDownTime = 0f;
        sinceRespawn = 0f;
        Respawns++;
        return new DrivingCommand(0f, 0f, 0f, true);
    }

    /// <summary>Fastest speed from which every bend in braking range can still be taken.</summary>
    private float PlanSpeed(float speed)
    {
        float horizon = 15f + speed * speed / (2f * Braking) + 10f;
        float best = TopSpeed;
        for (float d = 0f; d <= horizon; d += 3f)
        {
            int i = route.Wrap(nearest + (int)(d / RoutePath.Step));
            float bend = route.CurvatureAt(i, 8);
            float corner = MathF.Min(bend > 1e-4f ? MathF.Sqrt(CornerGrip / bend) : TopSpeed, speedCap[i]);
            float allowed = MathF.Sqrt(corner * corner + 2f * Braking * MathF.Max(0f, d - 6f));
            best = MathF.Min(best, allowed);
        }
        return MathF.Min(best, TopSpeed);
    }
}
