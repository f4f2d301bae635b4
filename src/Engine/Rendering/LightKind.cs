namespace Trailbound.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light from far away (sun, moon); it casts the shadow map.</summary>
    Directional,

    /// <summary>A cone from a point (headlights).</summary>
    Spot,
}
