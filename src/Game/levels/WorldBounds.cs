using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Vehicles;

namespace Trailbound.Game.Levels;

/// <summary>
/// On a level's root: nothing stays outside the playable area or under the ground. A vehicle found there for
/// <see cref="GraceSeconds"/> is set down on the trail at the nearest point behind it (clear of barrels), facing along
/// the trail, at rest with its driving state reset; any other loose body goes back to where it first stood. The barrier
/// round the level stops almost everything; this catches what still gets through (a fall through the ground, a
/// launch over the top).
/// </summary>
public sealed class WorldBounds : Behaviour
{
    /// <summary>How long something may be out before it is put back, in seconds.</summary>
    public const float GraceSeconds = 0.25f;

    /// <summary>A body whose centre is this far under the ground has fallen through it, in metres.</summary>
    public const float BelowGround = 0.5f;

    /// <summary>How far back along the trail from the nearest point a vehicle is set down, in metres.</summary>
    public const float StepBack = 8f;

    private const int RefreshSteps = 30;
    private const float BarrelClearance = 5f;

    private readonly List<Tracked> tracked = [];
    private Vector2[] barrels = [];
    private LoadedLevel level = null!;
    private GroundColliders? ground;
    private int stepsToRefresh;

    /// <summary>The level this watches over (its trail, ground and objects).</summary>
    public LoadedLevel Level => level;

    /// <summary>Times a vehicle was put back on the trail.</summary>
    public int Returns { get; private set; }

    /// <summary>Raised when a vehicle has been put back, with the ground point it was set down on.</summary>
    public event Action<VehicleController, Vector3>? VehicleReturned;

    /// <summary>Set by the level builder before the object wakes up.</summary>
    public void Setup(LoadedLevel loaded, GroundColliders groundColliders)
    {
        level = loaded;
        ground = groundColliders;
        barrels = [.. loaded.OfKind(LevelObjectKind.Tnt).SelectMany(o => o.Items).Select(p => new Vector2(p.Position.X, p.Position.Z))];
    }

    /// <summary>Whether a point is outside the playable area or under the ground.</summary>
    public bool IsOut(Vector3 point)
    {
        if (!level.Bounds.Contains(point.X, point.Z) || point.Y < level.Bounds.Bottom) return true;
        return point.Y < level.Ground.HeightAt(point.X, point.Z) - BelowGround;
    }

    public override void FixedUpdate()
    {
        if (--stepsToRefresh <= 0)
        {
            stepsToRefresh = RefreshSteps;
            Refresh();
        }

        float dt = Time.DeltaTime;
        for (int i = 0; i < tracked.Count; i++)
        {
            Tracked t = tracked[i];
            if (t.Body.IsDestroyed || !t.Body.IsActiveAndEnabled) continue;
            t.OutFor = IsOut(t.Body.Position) ? t.OutFor + dt : 0f;
            if (t.OutFor < GraceSeconds) continue;
            t.OutFor = 0f;
            if (t.Vehicle is { } vehicle)
            {
                BackOnTrail(vehicle, t.Body.Position);
                continue;
            }

            t.Body.Teleport(t.Home, t.HomeRotation);
            t.Body.Velocity = Vector3.Zero;
            t.Body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The ground point and heading a vehicle at <paramref name="position"/> is set down on.</summary>
    public (Vector3 Point, Quaternion Rotation) TrailPointBehind(Vector3 position)
    {
        RoutePath route = level.Route;
        float at = route.MetresAt(route.NearestIndex(position.X, position.Z)) - StepBack;
        for (int tries = 0; tries < 10 && NearBarrel(route.PointAt(at)); tries++) at -= 4f;
        if (!route.Closed) at = Math.Clamp(at, 0f, route.Length);
        float yaw = route.HeadingDegreesAt(at) * MathF.PI / 180f;
        return (route.PointAt(at), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    private void BackOnTrail(VehicleController vehicle, Vector3 position)
    {
        (Vector3 point, Quaternion rotation) = TrailPointBehind(position);
        ground?.EnsureAround(point);
        vehicle.PutDown(point, rotation);
        Returns++;
        Log.Info($"{vehicle.GameObject.Name} left the level at ({position.X:0.#}, {position.Y:0.#}, {position.Z:0.#}); set down on the trail at ({point.X:0.#}, {point.Z:0.#}).");
        VehicleReturned?.Invoke(vehicle, point);
    }

    private bool NearBarrel(Vector3 point)
    {
        for (int i = 0; i < barrels.Length; i++)
        {
            if (Vector2.DistanceSquared(barrels[i], new Vector2(point.X, point.Z)) < BarrelClearance * BarrelClearance) return true;
        }

        return false;
    }

    /// <summary>Picks up bodies that appeared since the last look (a spawned car, a wreck) and drops destroyed ones.</summary>
    private void Refresh()
    {
        tracked.RemoveAll(t => t.Body.IsDestroyed);
        IReadOnlyList<Behaviour> all = Runtime.Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Rigidbody { Type: BodyType.Dynamic } body || body.IsDestroyed || !body.GameObject.ActiveInHierarchy) continue;
            if (IsTracked(body)) continue;
            tracked.Add(new Tracked(body, body.GetComponent<VehicleController>(), body.Position, body.Rotation));
        }
    }

    private bool IsTracked(Rigidbody body)
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            if (tracked[i].Body == body) return true;
        }

        return false;
    }

    private sealed class Tracked(Rigidbody body, VehicleController? vehicle, Vector3 home, Quaternion homeRotation)
    {
        public Rigidbody Body { get; } = body;
        public VehicleController? Vehicle { get; } = vehicle;
        public Vector3 Home { get; } = home;
        public Quaternion HomeRotation { get; } = homeRotation;
        public float OutFor { get; set; }
    }
}
