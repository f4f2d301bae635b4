/*
 * Holds the look of one level as init-only values, so a level that sets none of them gets the noon
 * scene below.
 */
namespace Trailbound.Game.Levels;

/// <summary>A level's colours and light with every value resolved (defaults filled in).</summary>
public sealed class LevelLook
{
    /// <summary>
    /// Also picks the landmark style, and with it the banner colour and arch lamps.
    /// </summary>
    public string TimeOfDay { get; init; } = "noon";
    public LevelColor SkyTop { get; init; } = new(90, 150, 220);
    public LevelColor SkyBottom { get; init; } = new(200, 225, 245);
    public LevelColor Ambient { get; init; } = new(110, 115, 125);
    public LevelColor Sun { get; init; } = new(255, 245, 225);
    public float SunIntensity { get; init; } = 1f;
    public float SunElevation { get; init; } = 50f;
    public float SunAzimuth { get; init; } = 30f;
    public LevelColor Fog { get; init; } = new(200, 220, 240);
    public float FogStart { get; init; } = 120f;
    public float FogEnd { get; init; } = 420f;
    /// <summary>
    /// The map keeps this colour up to 35% of the height range and reaches GroundHigh at 90%.
    /// </summary>
    public LevelColor GroundLow { get; init; } = new(92, 140, 60);
    public LevelColor GroundHigh { get; init; } = new(150, 150, 110);
    public LevelColor Road { get; init; } = new(150, 120, 85);
    public LevelColor RoadEdge { get; init; } = new(230, 225, 200);
    /// <summary>
    /// A colour that counts as lava makes the water material glow and scroll more slowly.
    /// </summary>
    public LevelColor Water { get; init; } = new(50, 110, 170);
    public LevelColor Foliage { get; init; } = new(45, 105, 45);
    public LevelColor Rock { get; init; } = new(125, 120, 115);
}
