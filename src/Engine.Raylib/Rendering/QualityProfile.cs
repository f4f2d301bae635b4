using Trailbound.Engine.Raylib.Rendering.Shaders;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// What each quality level costs and shows. The 3D world is drawn into a buffer at the render scale and finished onto
/// the window by one pass (the UI stays sharp on top). Low draws at half size, sees less far, spawns fewer particles,
/// shades the ground with one texture lookup and has blob shadows under vehicles; medium and high draw the sun's
/// shadow map (high larger, farther and softer), smooth edges and let glowing parts bloom; high alone shades the ground
/// with every layer and the detail map (on a software rasteriser each lookup costs the whole screen's worth).
/// </summary>
/// <param name="ShadowMapSize">Texels along a side of the shadow map; 0 draws blob shadows instead.</param>
/// <param name="ShadowRadius">Half the width of the shadowed box round the view, in metres.</param>
/// <param name="DetailedGround">Every ground layer and the detail map (else one lookup under mixed tints).</param>
internal sealed record QualityProfile(float RenderScale, float DrawDistanceScale, float ParticleFraction, int ShadowMapSize,
    float ShadowRadius, bool WideShadowFilter, bool Antialiasing, bool Bloom, bool DetailedGround)
{
    public static readonly QualityProfile Low = new(0.5f, 0.6f, 0.35f, 0, 0f, false, false, false, false);
    public static readonly QualityProfile Medium = new(0.75f, 0.8f, 0.65f, 1024, 42f, false, true, true, false);
    public static readonly QualityProfile High = new(1f, 1f, 1f, 2048, 64f, true, true, true, true);

    /// <summary>How a surface in the shadow box reads the shadow map at this level (with the map drawn).</summary>
    public ShadowFilter ShadowFilter => WideShadowFilter ? ShadowFilter.Wide : ShadowFilter.Bilinear;

    /// <summary>Level 0 is the lowest; out-of-range levels take the nearest end.</summary>
    public static QualityProfile ForLevel(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
