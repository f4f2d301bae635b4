using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// The finish a look gives the whole picture: exposure before the highlights are rolled off (tone mapping), then
/// contrast, saturation, a tint, a lift of the blacks, darkened corners, and how strongly glowing parts bloom.
/// </summary>
public sealed record ColorGrade
{
    /// <summary>Brightness multiplier before tone mapping (a night look raises it so the scene stays readable).</summary>
    public float Exposure { get; init; } = 1f;

    /// <summary>1 = unchanged; above 1 pulls darks and lights apart around mid grey.</summary>
    public float Contrast { get; init; } = 1.05f;

    /// <summary>1 = unchanged, 0 = grey.</summary>
    public float Saturation { get; init; } = 1.05f;

    /// <summary>Multiplies the picture (warm dusk, cold night).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>Added to the darkest tones so they keep a hue instead of going black.</summary>
    public Color Lift { get; init; } = Color.Black;

    /// <summary>How much the corners darken, 0 .. 1.</summary>
    public float Vignette { get; init; } = 0.18f;

    /// <summary>Strength of the glow around emissive parts (coins, lamps, the finish).</summary>
    public float Bloom { get; init; } = 0.8f;
}
