using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, with coarser meshes for far away if it has them.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public ShadowCasting Shadows { get; set; } = ShadowCasting.On;

    /// <summary>Coarser stand-ins by distance from the eye, nearest first (ground far away); empty = always <see cref="Mesh"/>.</summary>
    public MeshLod[] Lods { get; set; } = [];

    /// <summary>The mesh to draw at a distance from the eye.</summary>
    public Mesh? MeshAt(float distance)
    {
        Mesh? chosen = Mesh;
        foreach (MeshLod lod in Lods)
        {
            if (distance < lod.FromDistance)
            {
                break;
            }

            chosen = lod.Mesh;
        }

        return chosen;
    }
}
