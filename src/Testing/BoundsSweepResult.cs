namespace Trailbound.Testing;

/// <summary>
/// How a random drive kept inside its level: the longest stretch in seconds the car spent outside the playable area or
/// under the ground, how many times it was put back on the trail (and how many of those missed the trail), and the
/// returns the level itself counted.
/// </summary>
public readonly record struct BoundsSweepResult(float LongestOutSeconds, int Returns, int ReturnsOffTrail, int ReturnsCounted)
{
    /// <summary>What the cameras following the car saw.</summary>
    public CameraWatch? Cameras { get; init; }
}
