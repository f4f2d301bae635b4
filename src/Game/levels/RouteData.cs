namespace Trailbound.Game.Levels;

/// <summary>The trail: a smooth curve through control points that flattens and marks the ground.</summary>
public sealed class RouteData
{
    /// <summary>Control points as [x, z] pairs in metres.</summary>
    public float[][]? Points { get; init; }

    /// <summary>Width of the driven surface in metres.</summary>
    public float Width { get; init; } = 10f;

    /// <summary>Width of the blend from road to natural ground on each side, in metres.</summary>
    public float Shoulder { get; init; } = 10f;

    /// <summary>Steepest slope the road may take (rise over run).</summary>
    public float MaxGrade { get; init; } = 0.1f;

    /// <summary>How far the road height is averaged along the trail, in metres; longer is gentler.</summary>
    public float Smoothing { get; init; } = 40f;

    /// <summary>A loop (arenas) joins the last point back to the first.</summary>
    public bool Closed { get; init; }
}
