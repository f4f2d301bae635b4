using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>How a surface looks: a base colour, an optional texture, vertex colours, and lit or unlit.</summary>
public sealed class Material
{
    public Material(Color color)
    {
        Color = color;
    }

    public Color Color { get; set; }

    public TextureData? Texture { get; set; }

    /// <summary>Multiply the base colour by the mesh's vertex colours (terrain uses this).</summary>
    public bool UseVertexColors { get; set; }

    /// <summary>Ignore the sun and fog (glowing gates, pick-up halos).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha blending instead of an opaque surface (ghosts, water).</summary>
    public bool Transparent { get; set; }

    /// <summary>Light the surface gives off itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;
}
