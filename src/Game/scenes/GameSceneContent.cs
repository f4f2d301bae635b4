using Trailbound.Engine.Core;

namespace Trailbound.Game.Scenes;

/// <summary>
/// What the gameplay scene spawns from: the vehicle templates, the thirty level templates with their time limits, and
/// the two arenas. The game builds the real set; a test can register its own small set in the engine's services
/// before the scene loads.
/// </summary>
public sealed class GameSceneContent
{
    public required Template[] Vehicles { get; init; }

    public required Template[] Levels { get; init; }

    public required int[] LevelTimes { get; init; }

    /// <summary>Each level's trail-record time in seconds (null where the level has none), indexed like the levels.</summary>
    public float?[] TrailRecordTimes { get; init; } = [];

    public required Template FreeMode { get; init; }

    public required Template CoinsMode { get; init; }
}
