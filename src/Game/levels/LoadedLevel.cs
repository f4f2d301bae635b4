namespace Trailbound.Game.Levels;

/// <summary>A level or arena file read, checked and laid out: everything needed to build its objects.</summary>
public sealed class LoadedLevel
{
    public required string File { get; init; }
    public required LevelData Data { get; init; }
    public required string Name { get; init; }
    public required bool IsArena { get; init; }

    /// <summary>Time limit in seconds (0 for arenas, whose timer the mode decides).</summary>
    public required int Time { get; init; }

    /// <summary>The trail record's time in seconds, or null when the level has none.</summary>
    public float? TrailRecord => Data.TrailRecord;

    public required LevelLook Look { get; init; }
    public required RoutePath Route { get; init; }
    public required Heightfield Ground { get; init; }

    /// <summary>What every point of the ground is made of (the trail, the natural ground, the patches).</summary>
    public required LevelSurfaceMap Surfaces { get; init; }

    /// <summary>The playable area inside the level's barrier.</summary>
    public required LevelBounds Bounds { get; init; }

    /// <summary>What closes the level in along each side, in front of the barrier (and its sea level, with water).</summary>
    public required LevelEdges Edges { get; init; }
    public required IReadOnlyList<GroundCarve> Carves { get; init; }
    public required Pose Spawn { get; init; }

    /// <summary>Metres along the route of the spawn point and of the end gate (route end for arenas).</summary>
    public required float SpawnAt { get; init; }
    public required float EndAt { get; init; }

    public required float RoadWidth { get; init; }
    public required float[] DecorSpeed { get; init; }
    public required IReadOnlyList<PlacedObject> Objects { get; init; }

    /// <summary>The terrain features along the trail (bridges included), in file order.</summary>
    public required IReadOnlyList<TrailFeature> Features { get; init; }

    /// <summary>How the features shape the trail and the land beside it, and the fine relief laid on it.</summary>
    public required TrailShape Shape { get; init; }

    public IEnumerable<PlacedObject> OfKind(LevelObjectKind kind) => Objects.Where(o => o.Kind == kind);

    /// <summary>The different kinds of terrain feature the level has.</summary>
    public IReadOnlySet<LevelObjectKind> FeatureKinds => Features.Select(f => f.Kind).ToHashSet();
}
