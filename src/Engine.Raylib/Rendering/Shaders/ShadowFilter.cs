namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>How a world shader variant looks up the sun's shadow map.</summary>
internal enum ShadowFilter
{
    /// <summary>No shadow map: the sun reaches everything.</summary>
    None = 0,

    /// <summary>The four texels round the point, blended (a one-texel soft edge).</summary>
    Bilinear = 1,

    /// <summary>Four bilinear lookups round the point (a softer, wider edge).</summary>
    Wide = 2,
}
