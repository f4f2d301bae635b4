using Trailbound.Game.Levels;

namespace Trailbound.Testing;

/// <summary>
/// How fast a careful driver takes each kind of terrain feature, in m/s (null: as fast as the bends allow). Climbs
/// have none: they want momentum. Jumps and crests are taken at a speed that lands the car on its wheels.
/// </summary>
public static class FeatureSpeeds
{
    /// <summary>The speed a steep descent (the far side of a climb) is taken at, m/s.</summary>
    public const float Descent = 15f;

    public static float? For(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Mud => 9f,
        LevelObjectKind.Ford => 8f,
        LevelObjectKind.Ruts => 13f,
        LevelObjectKind.Rocky => 11f,
        LevelObjectKind.Bumps => 12f,
        LevelObjectKind.Washboard => 16f,
        LevelObjectKind.Jump => 15f,
        LevelObjectKind.Crest => 17f,
        LevelObjectKind.Ridge => 16f,
        _ => null,
    };
}
