using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailbound.Engine.Physics;

/// <summary>
/// Triangles made ready for the physics world ahead of time, on any thread (the shapes take most of the work of
/// adding a mesh collider), then shown by a <see cref="TriangleSetCollider"/>. Edges between triangles are smoothed, so
/// cars roll over the seams. A set is in at most one collider at a time.
/// </summary>
public sealed class TriangleSet
{
    private TriangleSet(RigidBodyShape[] shapes)
    {
        Shapes = shapes;
    }

    /// <summary>Number of triangles.</summary>
    public int Count => Shapes.Length;

    internal RigidBodyShape[] Shapes { get; }

    /// <summary>
    /// Makes the shapes of the triangles: three indices per triangle into the vertices, in the collider object's own
    /// space. Only the first <paramref name="solidTriangles"/> triangles become solid; the rest tell the edge
    /// smoothing what lies beyond the set's border (the neighbouring set's first row), so a car crossing from one set
    /// to the next rolls over the seam as smoothly as over any other edge. Triangles must have an area.
    /// </summary>
    public static TriangleSet Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int solidTriangles)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; got {indices.Length}.", nameof(indices));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(solidTriangles, indices.Length / 3);
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) points[i] = vertices[i];
        var mesh = new TriangleMesh(points, indices, false);
        var shapes = new RigidBodyShape[solidTriangles];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(mesh, i);
        return new TriangleSet(shapes);
    }
}
