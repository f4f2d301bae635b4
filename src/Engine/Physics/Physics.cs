using System.Numerics;

namespace Trailbound.Engine.Physics;

/// <summary>
/// Scene queries on the physics world of the current engine runtime, for code without a component at hand.
/// Components should prefer <c>PhysicsWorld.Of(Runtime)</c>, which names its runtime.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime has started."));

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, filter);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, filter);

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance,
        int layerMask = Layers.All, Func<Collider, bool>? filter = null) =>
        World.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, filter);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, Func<Collider, bool>? filter = null) =>
        World.OverlapSphere(center, radius, results, layerMask, filter);
}
