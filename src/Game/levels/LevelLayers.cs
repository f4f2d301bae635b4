using Trailbound.Engine.Physics;

namespace Trailbound.Game.Levels;

/// <summary>
/// The physics layers of a level. Everything solid is on layer 0; <see cref="ViewOnly"/> holds shapes that only keep the
/// camera out (a tree's crown, a gate's banner, a rock's overhang): nothing touches them and no wheel stands on them,
/// but the camera's probes see them.
/// </summary>
public static class LevelLayers
{
    public const int ViewOnly = 9;

    /// <summary>Makes <see cref="ViewOnly"/> touch nothing in <paramref name="world"/>.</summary>
    public static void Configure(PhysicsWorld world)
    {
        for (int layer = 0; layer < 32; layer++) world.IgnoreLayerCollision(ViewOnly, layer);
    }
}
