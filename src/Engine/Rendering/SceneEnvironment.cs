using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>How a scene's world looks around its objects: sky gradient, ambient light and distance fog.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = new(0.35f, 0.58f, 0.9f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.87f, 0.95f);

    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    public Color FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Distance where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 600f;
}
