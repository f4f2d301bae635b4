namespace Trailbound.Game.Records;

/// <summary>The medals of a level, from the easiest to win to the hardest; a better one includes the lesser ones.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,

    /// <summary>The trail record: faster than the expert run the level ships with.</summary>
    TrailRecord,
}
