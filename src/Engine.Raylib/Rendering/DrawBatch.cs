using System.Numerics;
using EngineMaterial = Trailbound.Engine.Rendering.Material;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>The copies of one mesh with one material seen this frame: their matrices, ready for one instanced draw.</summary>
internal sealed class DrawBatch(EngineMesh mesh, EngineMaterial? material)
{
    private Matrix4x4[] transforms = new Matrix4x4[4];

    public EngineMesh Mesh { get; } = mesh;

    /// <summary>Null for shadow casters, which the depth pass draws without a material.</summary>
    public EngineMaterial? Material { get; } = material;

    /// <summary>Model matrices in GL's column-major order; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms => transforms;

    public int Count { get; private set; }

    /// <summary>Copies room was made for (<see cref="DrawBatches.Reserve"/>).</summary>
    public int Reserved { get; set; }

    /// <summary>Makes room for <paramref name="copies"/> copies.</summary>
    public void Reserve(int copies)
    {
        if (copies > transforms.Length)
        {
            Array.Resize(ref transforms, Math.Max(copies, transforms.Length * 2));
        }
    }

    public void Add(in Matrix4x4 glTransform)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }

        transforms[Count++] = glTransform;
    }

    public void Clear() => Count = 0;
}
