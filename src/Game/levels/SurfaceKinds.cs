using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>A level's <see cref="SurfaceData"/> checked: the surfaces resolved and the thresholds in range.</summary>
public sealed record SurfaceKinds(GroundSurface Trail, GroundSurface Ground, GroundSurface? Steep, float SteepDegrees,
    GroundSurface? Low, float LowBelow)
{
    /// <summary>What a level without a "surfaces" block drives on.</summary>
    public static SurfaceKinds Default { get; } = new(GroundSurface.Road, GroundSurface.Grass, null, 24f, null, 0.15f);
}
