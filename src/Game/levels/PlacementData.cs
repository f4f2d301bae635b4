namespace Trailbound.Game.Levels;

/// <summary>
/// Where something stands: either <c>at</c> metres along the route (plus <c>offset</c> metres to its right,
/// facing along it) or <c>pos</c> = [x, z] in the world. Height follows the ground, raised by <c>lift</c>.
/// </summary>
public class PlacementData
{
    public float? At { get; init; }
    public float Offset { get; init; }
    public float[]? Pos { get; init; }

    /// <summary>Degrees about the vertical axis, added to the route's heading when placed with <c>at</c>.</summary>
    public float Yaw { get; init; }

    public float Lift { get; init; }
}
