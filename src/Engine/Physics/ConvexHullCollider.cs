using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailbound.Engine.Physics;

/// <summary>The convex hull of a set of local points (for example a mesh's vertices).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    /// <summary>Points in local space; the hull needs at least four that span a volume.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            points = [.. value];
            Rebuild();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        if (points.Length < 4)
            throw new InvalidOperationException($"Convex hull collider on '{GameObject.Path}' needs at least 4 points, it has {points.Length}.");
        var transformed = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            transformed[i] = Vector3.Transform(points[i] + Center, toBody);
        into.Add(new PointCloudShape(transformed));
    }
}
