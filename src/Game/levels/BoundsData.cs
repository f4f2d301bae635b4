namespace Trailbound.Game.Levels;

/// <summary>
/// Where a level ends: an unclimbable barrier stands <see cref="Margin"/> metres inside the ground's edge on all four
/// sides, reaching <see cref="Height"/> metres above the highest ground; in front of it the land closes the level in
/// (<see cref="Edge"/>, <see cref="Water"/>). Every field has a default, so a level may leave the block out.
/// </summary>
public sealed class BoundsData
{
    /// <summary>Metres from the ground's edge to the barrier's inner face. Default 6.</summary>
    public float Margin { get; init; } = 6f;

    /// <summary>Metres the barrier reaches above the highest ground. Default 40.</summary>
    public float Height { get; init; } = 40f;

    /// <summary>What closes the level in along its edges: "hills" (default), "cliffs", "forest" or "water".</summary>
    public string Edge { get; init; } = "hills";

    /// <summary>Sides ("north", "east", "south", "west") that are water whatever <see cref="Edge"/> says: a lake or the sea.</summary>
    public string[]? Water { get; init; }
}
