namespace Trailbound.Game.Levels;

/// <summary>What closes a level in on one side, in front of its barrier.</summary>
public enum EdgeKind
{
    /// <summary>Rolling hills rising towards the edge (the default).</summary>
    Hills,

    /// <summary>Steep rock faces, higher than hills.</summary>
    Cliffs,

    /// <summary>Low ground under dense forest.</summary>
    Forest,

    /// <summary>The ground slopes into a lake or the sea; deep water fails the run.</summary>
    Water,
}
