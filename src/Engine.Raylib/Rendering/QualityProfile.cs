namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// What each quality level costs and shows. Low and medium draw the 3D world into a smaller buffer that is
/// stretched to the window (the UI stays sharp), see less far and spawn fewer particles; high draws at full
/// size with the window's multisampling.
/// </summary>
internal sealed record QualityProfile(float RenderScale, float DrawDistanceScale, float ParticleFraction)
{
    public static readonly QualityProfile Low = new(0.5f, 0.6f, 0.35f);
    public static readonly QualityProfile Medium = new(0.75f, 0.8f, 0.65f);
    public static readonly QualityProfile High = new(1f, 1f, 1f);

    /// <summary>Level 0 is the lowest; out-of-range levels take the nearest end.</summary>
    public static QualityProfile ForLevel(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    public bool UsesScaledBuffer => RenderScale < 1f;
}
