namespace Trailbound.Game.Levels;

/// <summary>
/// Where a level ends: an unclimbable barrier stands <see cref="Margin"/> metres inside the ground's edge on all four
/// sides, reaching <see cref="Height"/> metres above the highest ground. Both have defaults, so most levels leave the
/// block out.
/// </summary>
public sealed class BoundsData
{
    /// <summary>Metres from the ground's edge to the barrier's inner face. Default 6.</summary>
    public float Margin { get; init; } = 6f;

    /// <summary>Metres the barrier reaches above the highest ground. Default 40.</summary>
    public float Height { get; init; } = 40f;
}
