namespace Trailbound.Game.Levels;

/// <summary>One placed object; which size fields apply depends on <see cref="Type"/>.</summary>
public sealed class LevelObjectData : PlacementData
{
    /// <summary>
    /// ramp, bridge, rock, tree, wall, water, chasm, tnt, coins, nitro, decor, checkpoint, end, patch, and the props a car
    /// knocks over: cone, sign, fence. Terrain features along the trail: climb, crest, jump, bumps, washboard, ruts,
    /// ford, mud, rocky, switchbacks, ridge, cutting, tunnel. Scenery: forest, rockfield, landmark, posts, arrow.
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

    /// <summary>
    /// Decor: windmill (turns about z), beacon (y) or wheel (x). Trees and forests: round (default), pine or palm.
    /// Landmarks: lighthouse, dam, ruin, windmills, mast, tower, arch, monolith, cabin, wreck, statue.
    /// </summary>
    public string? Kind { get; init; }

    /// <summary>Patches: the ground they are made of ("mud", "sand", "shallowWater", ...).</summary>
    public string? Surface { get; init; }

    /// <summary>Climbs, crests and switchbacks: metres the trail rises (a negative climb dips into a valley first).</summary>
    public float? Rise { get; init; }

    /// <summary>Climbs: metres the trail keeps its height at the top before it comes down.</summary>
    public float? Top { get; init; }

    /// <summary>Climbs, crests, jumps and switchbacks: metres the trail takes to come back down.</summary>
    public float? Descent { get; init; }

    /// <summary>Landforms (climbs, cuttings, ridges...): metres the shape reaches sideways from the trail.</summary>
    public float? Spread { get; init; }

    /// <summary>Forests and rock fields: items per 1000 m² (before the quality level thins them).</summary>
    public float? Density { get; init; }

    /// <summary>Forests and rock fields: metres kept clear on each side of the trail's edge.</summary>
    public float? Clear { get; init; }

    /// <summary>Arrows: which way the trail goes on ("left", "right" or "ahead").</summary>
    public string? Direction { get; init; }

    /// <summary>Optional "#rrggbb" colour overriding the look's default for this object.</summary>
    public string? Color { get; init; }
}
