using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// How a scene's world looks around its objects: the sky (gradient, sun or moon disc, clouds, stars), ambient light,
/// distance fog, how dark shadows fall, and the colour grade the finished picture gets.
/// </summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = new(0.35f, 0.58f, 0.9f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Light from the sky on surfaces facing up; surfaces facing down get <see cref="GroundBounce"/> of it.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Share of the ambient light that reaches surfaces facing the ground (0..1).</summary>
    public float GroundBounce { get; set; } = 0.55f;

    public Color FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Distance where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 600f;

    /// <summary>Colour of the disc drawn where the sun (or moon) is; black draws none.</summary>
    public Color SunDiscColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Angular size of the disc relative to the ordinary sun (the moon at night is about the same).</summary>
    public float SunDiscSize { get; set; } = 1f;

    /// <summary>Share of the sky covered by cloud, 0 (clear) .. 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.35f;

    public Color CloudColor { get; set; } = Color.White;

    /// <summary>How bright the stars show, 0 (day) .. 1 (clear night).</summary>
    public float Stars { get; set; }

    /// <summary>How much of the sun a full shadow takes away, 0 (none) .. 1 (only ambient light is left).</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    /// <summary>Sky light caught on the edges of objects seen side-on (0..1): it outlines cars and props in the dark.</summary>
    public float RimLight { get; set; } = 0.2f;

    /// <summary>The light from the viewer's side on featured surfaces (<see cref="Material.Featured"/>): the player's car.</summary>
    public Color FeatureLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// How much sky light the edges of featured surfaces catch whatever their own colour (0: none): outlines the
    /// player's car where the ground is dark. By day it would only grey the car's dark parts.
    /// </summary>
    public float FeatureEdge { get; set; }

    public ColorGrade Grade { get; set; } = new();
}
