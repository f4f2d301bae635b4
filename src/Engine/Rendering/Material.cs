using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour, an optional texture, vertex colours, how rough or shiny it is under the sun,
/// light of its own, and how it is blended. Copies of an object that share one mesh and one material are drawn
/// together in one instanced batch, so repeated props should share both.
/// </summary>
public sealed class Material
{
    public Material(Color color)
    {
        Color = color;
    }

    public Color Color { get; set; }

    public TextureData? Texture { get; set; }

    /// <summary>Multiply the base colour by the mesh's vertex colours.</summary>
    public bool UseVertexColors { get; set; }

    /// <summary>Ignore the sun and fog (glowing gates, pick-up halos).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha blending instead of an opaque surface (ghosts, water), drawn far to near after the solid world.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Blended over the ground right after it, in the order drawn and without sorting: a road laid on the terrain,
    /// whose texture's alpha softens its edges. Ignored for transparent materials.
    /// </summary>
    public bool Decal { get; set; }

    /// <summary>Light the surface gives off itself, added to the lit colour; bright emission also blooms.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 = polished (a small sharp sun highlight) .. 1 = fully matte (a broad faint one). Default 0.8.</summary>
    public float Roughness { get; set; } = 0.8f;

    /// <summary>Strength of the sun's highlight, 0 (none) .. 1 (paint, glass, metal). Default 0.1.</summary>
    public float Specular { get; set; } = 0.1f;

    /// <summary>
    /// How much the surface is picked out of the scene, 0 (not at all) .. 1: a soft light from the viewer's side
    /// (the scene's <see cref="SceneEnvironment.FeatureLight"/>) and the sky's light on its edges whatever its own
    /// colour. The player's car wears it, so it stands out of the ground in every look.
    /// </summary>
    public float Featured { get; set; }

    /// <summary>How far the texture slides per second, in texture repeats (a moving water surface).</summary>
    public System.Numerics.Vector2 TextureScroll { get; set; }

    /// <summary>Shades the mesh as ground: textures blended by height, slope and the vertex-colour masks.</summary>
    public TerrainSurface? Terrain { get; set; }

    /// <summary>A material of its own with the same settings, to change for one object without touching the others.</summary>
    public Material Copy() => (Material)MemberwiseClone();
}
