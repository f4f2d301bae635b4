using System.Numerics;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix, for testing bounding spheres
/// before anything is submitted: raylib culls nothing by itself.
/// </summary>
internal struct Frustum
{
    private Plane left, right, bottom, top, near, far;

    /// <param name="viewProjection">World to clip space in System.Numerics' row-vector convention.</param>
    public void Set(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        // Row-vector convention: clip = v * M, so each plane is a combination of the matrix's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        // System.Numerics projections put the near plane at z = 0.
        near = Normalize(c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Distance(left, centre) > -radius && Distance(right, centre) > -radius
        && Distance(bottom, centre) > -radius && Distance(top, centre) > -radius
        && Distance(near, centre) > -radius && Distance(far, centre) > -radius;

    private static float Distance(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static Plane Normalize(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
