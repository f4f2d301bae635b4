using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>A view into the scene from its object's pose, looking along the object's forward (+Z) axis.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1500f;

    /// <summary>Among enabled cameras the one with the highest depth draws the frame.</summary>
    public float Depth { get; set; }
}
