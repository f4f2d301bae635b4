namespace Trailbound.Game.Levels;

/// <summary>
/// What a level's ground is made of, by name ("road", "dirt", "grass", "sand", "snow", "mud", "shallowWater",
/// "rock"): the trail, the natural ground, and optionally its steep slopes and its hollows. Patches of other ground
/// are objects of type "patch". Every field has a default, so a level without this block drives as a grassy valley.
/// </summary>
public sealed class SurfaceData
{
    /// <summary>The trail's surface. Default "road".</summary>
    public string Trail { get; init; } = "road";

    /// <summary>The natural ground off the trail. Default "grass".</summary>
    public string Ground { get; init; } = "grass";

    /// <summary>Ground steeper than <see cref="SteepDegrees"/>; null keeps <see cref="Ground"/>.</summary>
    public string? Steep { get; init; }

    /// <summary>Slope in degrees from which ground counts as steep. Default 24.</summary>
    public float SteepDegrees { get; init; } = 24f;

    /// <summary>Ground in the hollows (below <see cref="LowBelow"/> of the level's height range); null keeps <see cref="Ground"/>.</summary>
    public string? Low { get; init; }

    /// <summary>Share of the height range, from the lowest point up, counted as hollows. Default 0.15.</summary>
    public float LowBelow { get; init; } = 0.15f;
}
