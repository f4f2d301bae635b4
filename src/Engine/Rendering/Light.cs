using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// A light shining along its object's forward axis: the sun (or moon) of a scene, or a spot such as a headlight,
/// which lights a cone of <see cref="SpotAngle"/> out to <see cref="Range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Spot lights: metres where the light has faded out.</summary>
    public float Range { get; set; } = 40f;

    /// <summary>Spot lights: full angle of the cone in degrees.</summary>
    public float SpotAngle { get; set; } = 50f;
}
