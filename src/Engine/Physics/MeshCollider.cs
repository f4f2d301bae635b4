using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailbound.Engine.Physics;

/// <summary>
/// A triangle mesh collider for level geometry. Meant for static and kinematic objects: triangles carry no mass,
/// so on a dynamic body use a convex collider instead. Edges between triangles are smoothed, so cars roll over seams.
/// </summary>
public class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Vertices in local space.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three indices per triangle into <see cref="Vertices"/>.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles; indices come in threes and must lie inside the vertex list.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Count % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; got {triangleIndices.Count}.", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Count; i++)
        {
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Count)
                throw new ArgumentException($"Index {triangleIndices[i]} at position {i} is outside the {meshVertices.Count} vertices.", nameof(triangleIndices));
        }

        vertices = [.. meshVertices];
        indices = [.. triangleIndices];
        Rebuild();
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        if (indices.Length == 0) return;
        var transformed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            transformed[i] = Vector3.Transform(vertices[i] + Center, toBody);
        var mesh = new TriangleMesh(transformed, indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    /// <summary>Lets a subclass supply generated triangles without the public checks.</summary>
    private protected void SetGenerated(Vector3[] meshVertices, int[] triangleIndices)
    {
        vertices = meshVertices;
        indices = triangleIndices;
        Rebuild();
    }
}
