using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// A rectangular hollow pressed into the ground (a river bed or a drop-off; soft: a ford or a mud pit). <see cref="GroundArea.Length"/> runs along
/// the yaw direction, <see cref="GroundArea.Width"/> across it; the banks slope down over the first few metres.
/// </summary>
public sealed record GroundCarve(Vector2 Center, float YawDegrees, float Length, float Width, float Depth)
    : GroundArea(Center, YawDegrees, Length, Width)
{
    /// <summary>Ground height at the centre before carving: the rim level of the hollow.</summary>
    public float Top { get; set; }

    public float Bank => MathF.Min(4f, MathF.Min(Length, Width) / 4f);

    /// <summary>A ford or a mud pit: driven through, not a failure zone, and its banks keep the ground's colour.</summary>
    public bool Soft { get; init; }
}
