using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailbound.Engine.Physics;

/// <summary>
/// A static collider showing a <see cref="TriangleSet"/> made ahead of time. Setting another set (or none) swaps the
/// triangles on the collider's own static body, so once the world has held as many triangles as it will, a swap
/// allocates nothing: ground laid ahead of a car from a pool of these costs no garbage while driving. The triangles are
/// in the object's own space; the object must not be scaled, nor carried by a rigid body.
/// </summary>
public sealed class TriangleSetCollider : Collider
{
    private TriangleSet? set;

    /// <summary>The triangles shown, or null for none.</summary>
    public TriangleSet? Set
    {
        get => set;
        set
        {
            if (set == value) return;
            set = value;
            if (World is { } world) world.SwapStaticShapes(this);
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        if (set is null) return;
        if (!NearlyIdentity(toBody))
            throw new InvalidOperationException($"{GameObject.Name}: a triangle set is shown as it was made; keep its object at scale 1 and off rigid bodies.");
        RigidBodyShape[] shapes = set.Shapes;
        for (int i = 0; i < shapes.Length; i++) into.Add(shapes[i]);
    }

    private static bool NearlyIdentity(Matrix4x4 m)
    {
        Matrix4x4 d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-3f;
    }
}
