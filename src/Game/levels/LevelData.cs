namespace Trailbound.Game.Levels;

/// <summary>One level or arena file as written on disk (content/levels/*.json).</summary>
public sealed class LevelData
{
    /// <summary>Name shown in logs and on overview shots.</summary>
    public string? Name { get; init; }

    /// <summary>"level" (a timed run to an end gate) or "arena" (free or coins mode).</summary>
    public string? Kind { get; init; }

    /// <summary>Time limit in whole seconds; required for levels, unused by arenas.</summary>
    public int? Time { get; init; }

    /// <summary>
    /// Seconds of the level's trail record, the hardest medal: the time of an expert run, written by the bench's
    /// trail-records tool. Optional; only for levels, below the time limit.
    /// </summary>
    public float? TrailRecord { get; init; }

    public LookData? Look { get; init; }

    public TerrainData? Terrain { get; init; }

    public RouteData? Route { get; init; }

    /// <summary>What the trail and the ground are made of; absent drives as a grassy valley with a road.</summary>
    public SurfaceData? Surfaces { get; init; }

    /// <summary>Where the level ends (the barrier round it); absent uses the defaults.</summary>
    public BoundsData? Bounds { get; init; }

    /// <summary>Where the vehicle starts, facing along the route unless a yaw is given.</summary>
    public PlacementData? Spawn { get; init; }

    /// <summary>Degrees per second for decor turning about its own x, y and z axes.</summary>
    public float[]? DecorSpeed { get; init; }

    public List<LevelObjectData>? Objects { get; init; }
}
