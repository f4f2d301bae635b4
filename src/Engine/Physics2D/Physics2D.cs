using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics2D;

/// <summary>Point queries over the 2D colliders of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The first enabled 2D collider on an active object, in creation order, that contains the point and whose object's
    /// layer is in <paramref name="layerMask"/> (bit n = layer n); null when none does.
    /// </summary>
    public static Collider2D? OverlapPoint(EngineRuntime runtime, Vector2 point, int layerMask = AllLayers)
    {
        IReadOnlyList<Behaviour> all = runtime.Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Collider2D collider && collider.IsActiveAndEnabled && InMask(collider.GameObject.Layer, layerMask) && collider.OverlapPoint(point))
            {
                return collider;
            }
        }

        return null;
    }

    private static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
