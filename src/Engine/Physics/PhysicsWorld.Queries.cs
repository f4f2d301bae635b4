using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailbound.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Func<Collider, bool> acceptAll = _ => true;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly HashSet<Collider> overlapSeen = [];
    private DynamicTree.RayCastFilterPre? rayPreFilter;
    private int queryMask;
    private Func<Collider, bool> queryFilter = acceptAll;

    /// <summary>The nearest hit of a ray, or false. Triggers are hit too unless <paramref name="filter"/> refuses them.</summary>
    /// <param name="origin">start of the ray (world).</param>
    /// <param name="direction">direction; need not be normalised.</param>
    /// <param name="hit">the nearest hit.</param>
    /// <param name="maxDistance">longest distance to test, in m.</param>
    /// <param name="layerMask">layers to hit (see <see cref="Layers"/>).</param>
    /// <param name="filter">return false to skip a collider (for example those on rigid bodies tagged "Player").</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        hit = default;
        if (!Normalise(ref direction) || !(maxDistance >= 0f)) return false;
        queryMask = layerMask;
        queryFilter = filter ?? acceptAll;
        rayPreFilter ??= AcceptProxy;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Jitter.DynamicTree.RayCast((JVector)origin, (JVector)direction, rayPreFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : Jitter.DynamicTree.RayCast((JVector)origin, (JVector)direction, maxDistance, rayPreFilter, null, out proxy, out normal, out lambda);
        queryFilter = acceptAll;
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider)) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>Every hit of a ray up to <paramref name="maxDistance"/>, unsorted, written into <paramref name="results"/> (cleared first).</summary>
    /// <returns>the number of hits.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Normalise(ref direction) || !(maxDistance >= 0f)) return 0;
        filter ??= acceptAll;
        JVector o = origin, d = direction;
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, o, d);
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            // The exact test first: most candidates along a ray miss, and it is cheaper than finding the owner.
            if (proxy is not RigidBodyShape shape || !shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            if (!Accept(shape, layerMask, filter, out Collider? collider)) continue;
            results.Add(new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = collider });
        }

        candidates.Clear();
        return results.Count;
    }

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, Func{Collider, bool})"/> into an array; extra hits are dropped.</summary>
    /// <returns>the number of hits written.</returns>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        RaycastAll(origin, direction, scratchHits, maxDistance, layerMask, filter);
        return CopyHits(results);
    }

    /// <summary>
    /// Every hit of a sphere of <paramref name="radius"/> swept from <paramref name="origin"/> along <paramref name="direction"/>,
    /// unsorted. A collider the sphere already overlaps at the start is reported at distance 0 with the origin as point.
    /// </summary>
    /// <returns>the number of hits.</returns>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Normalise(ref direction) || !(radius > 0f) || !(maxDistance >= 0f) || float.IsInfinity(maxDistance)) return 0;
        filter ??= acceptAll;
        Vector3 end = origin + direction * maxDistance;
        var box = new JBoundingBox((JVector)(Vector3.Min(origin, end) - new Vector3(radius)), (JVector)(Vector3.Max(origin, end) + new Vector3(radius)));
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion orientation = JQuaternion.Identity;
        JVector o = origin, sweep = direction * maxDistance;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            if (!shape.Sweep(sphere, orientation, o, sweep, out _, out JVector pointB, out JVector normal, out float lambda) || lambda > 1f) continue;
            if (!Accept(shape, layerMask, filter, out Collider? collider)) continue;
            Vector3 n = normal;
            if (Vector3.Dot(n, direction) > 0f) n = -n;
            bool overlapping = lambda <= 0f;
            results.Add(new RaycastHit
            {
                Point = overlapping ? origin : pointB,
                Normal = overlapping ? Vector3.Zero : n,
                Distance = lambda * maxDistance,
                Collider = collider,
            });
        }

        candidates.Clear();
        return results.Count;
    }

    /// <summary>Like <see cref="SphereCastAll(Vector3, float, Vector3, List{RaycastHit}, float, int, Func{Collider, bool})"/> into an array.</summary>
    /// <returns>the number of hits written.</returns>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        SphereCastAll(origin, radius, direction, scratchHits, maxDistance, layerMask, filter);
        return CopyHits(results);
    }

    /// <summary>The nearest hit of a swept sphere, or false.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        hit = default;
        int count = SphereCastAll(origin, radius, direction, scratchHits, maxDistance, layerMask, filter);
        for (int i = 0; i < count; i++)
            if (i == 0 || scratchHits[i].Distance < hit.Distance) hit = scratchHits[i];
        scratchHits.Clear();
        return count > 0;
    }

    /// <summary>Every collider overlapping a sphere, each once, written into <paramref name="results"/> (cleared first).</summary>
    /// <returns>the number of colliders.</returns>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, Func<Collider, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        filter ??= acceptAll;
        var box = new JBoundingBox((JVector)(center - new Vector3(radius)), (JVector)(center + new Vector3(radius)));
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion orientation = JQuaternion.Identity;
        JVector c = center;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            bool separated = shape.Distance(sphere, orientation, c, out _, out _, out _, out float distance);
            if (separated && distance > 0f) continue;
            if (!Accept(shape, layerMask, filter, out Collider? collider) || overlapSeen.Contains(collider)) continue;
            overlapSeen.Add(collider);
            results.Add(collider);
        }

        candidates.Clear();
        overlapSeen.Clear();
        return results.Count;
    }

    private readonly List<RaycastHit> scratchHits = [];

    private int CopyHits(RaycastHit[] results)
    {
        int count = Math.Min(results.Length, scratchHits.Count);
        for (int i = 0; i < count; i++) results[i] = scratchHits[i];
        scratchHits.Clear();
        return count;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && Accept(shape, queryMask, queryFilter, out _);

    private bool Accept(RigidBodyShape shape, int layerMask, Func<Collider, bool> filter, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? collider)
    {
        if (!shapeOwners.TryGetValue(shape.ShapeId, out collider) || collider.Parked) return false;
        return Layers.Contains(layerMask, collider.GameObject.Layer) && filter(collider);
    }

    private static bool Normalise(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }
}
