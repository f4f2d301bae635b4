/*
 * Tells apart a level's placed objects and terrain features, so LoadedLevel can filter objects by
 * kind and collect the distinct feature kinds.
 */
namespace Trailbound.Game.Levels;

public enum LevelObjectKind
{
    /// <summary>
    /// Value 0, so an unset kind reads as a ramp.
    /// </summary>
    Ramp,
    Bridge,
    Rock,
    Tree,
    Wall,
    Water,
    Chasm,
    Tnt,
    Coins,
    Nitro,
    Decor,
    Checkpoint,
    End,
    Patch,
    Cone,
    Sign,
    Fence,

    // Terrain features along the trail (see TrailFeature).
    Climb,
    Crest,
    Jump,
    Bumps,
    Washboard,
    Ruts,
    Ford,
    Mud,
    Rocky,
    Switchbacks,
    Ridge,
    Cutting,
    Tunnel,

    // Scenery.
    Forest,
    Rockfield,
    Landmark,
    Posts,
    Arrow,
}
