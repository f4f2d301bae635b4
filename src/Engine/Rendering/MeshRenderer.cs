using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Radius of a soft round shadow drawn on the ground under the object (0 = none); vehicles use it.</summary>
    public float BlobShadowRadius { get; set; }
}
