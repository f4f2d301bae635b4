using Trailbound.Engine.Core;

namespace Trailbound.Game.Levels;

/// <summary>On a level's root: the level it was built from, for what the run shows about it (its name, its map).</summary>
public sealed class LevelSource : Behaviour
{
    public LoadedLevel? Level { get; set; }
}
