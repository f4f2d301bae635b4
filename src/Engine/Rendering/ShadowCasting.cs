namespace Trailbound.Engine.Rendering;

/// <summary>Whether a mesh throws a shadow from the sun, and whether it is seen at all.</summary>
public enum ShadowCasting
{
    /// <summary>Drawn and casting a shadow (the default).</summary>
    On,

    /// <summary>Drawn without a shadow (ground, roads, glows, see-through things).</summary>
    Off,

    /// <summary>Not drawn, but its shadow is: a car seen from its own bonnet still darkens the road.</summary>
    ShadowsOnly,
}
