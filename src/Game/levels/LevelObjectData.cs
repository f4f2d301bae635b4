namespace Trailbound.Game.Levels;

/// <summary>One placed object; which size fields apply depends on <see cref="Type"/>.</summary>
public sealed class LevelObjectData : PlacementData
{
    /// <summary>
    /// ramp, bridge, rock, tree, wall, water, chasm, tnt, coins, nitro, decor, checkpoint, end, patch, and the props a car
    /// knocks over: cone, sign, fence.
    /// </summary>
    public string? Type { get; init; }

    /// <summary>Overrides the tag the type gives its collider; must be one of the game's tags.</summary>
    public string? Tag { get; init; }

    public float? Width { get; init; }
    public float? Length { get; init; }
    public float? Height { get; init; }
    public float? Depth { get; init; }
    public float? Radius { get; init; }

    /// <summary>Number of items in a row (coins, trees, rocks, tnt, nitro, cones).</summary>
    public int? Count { get; init; }

    /// <summary>Metres between items of a row, measured along the route when placed with <c>at</c>.</summary>
    public float? Spacing { get; init; }

    /// <summary>Bridges: low side rails that keep a car on the deck.</summary>
    public bool? Rails { get; init; }

    /// <summary>Decor: windmill (turns about z), beacon (y) or wheel (x). Trees: round (default), pine or palm.</summary>
    public string? Kind { get; init; }

    /// <summary>Patches: the ground they are made of ("mud", "sand", "shallowWater", ...).</summary>
    public string? Surface { get; init; }

    /// <summary>Optional "#rrggbb" colour overriding the look's default for this object.</summary>
    public string? Color { get; init; }
}
