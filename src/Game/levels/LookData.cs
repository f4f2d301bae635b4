namespace Trailbound.Game.Levels;

/// <summary>Colours, light and fog of a level. Colours are "#rrggbb".</summary>
public sealed class LookData
{
    /// <summary>Free text ("noon", "dusk", "night"...) kept for the overview; the colours carry the look.</summary>
    public string? TimeOfDay { get; init; }

    public string? SkyTop { get; init; }
    public string? SkyBottom { get; init; }
    public string? Ambient { get; init; }
    public string? Sun { get; init; }
    public float SunIntensity { get; init; } = 1f;

    /// <summary>Sun height above the horizon in degrees (low at dawn and dusk).</summary>
    public float SunElevation { get; init; } = 50f;

    /// <summary>Compass direction the sunlight comes from, degrees about the vertical axis.</summary>
    public float SunAzimuth { get; init; } = 30f;

    public string? Fog { get; init; }
    public float FogStart { get; init; } = 120f;
    public float FogEnd { get; init; } = 420f;

    /// <summary>Ground colour in hollows and on heights.</summary>
    public string? GroundLow { get; init; }
    public string? GroundHigh { get; init; }
    public string? Road { get; init; }
    public string? RoadEdge { get; init; }
    public string? Water { get; init; }
    public string? Foliage { get; init; }
    public string? Rock { get; init; }
}
