using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// A soft dark ellipse on the ground under a vehicle or prop, turned with the object's heading. Cheap and
/// readable; it anchors a car to the terrain where a real shadow map would cost more than the whole frame.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Lift above the ground so the ellipse does not flicker into the terrain.</summary>
    private const float Lift = 0.04f;
    private readonly SoftDotTexture dot;

    public BlobShadows(SoftDotTexture dot) => this.dot = dot;

    public void Begin() => SoftQuadBatch.Begin(dot.Texture);

    /// <param name="ground">Point on the ground under the object's centre.</param>
    /// <param name="forward">Object's heading projected on the ground plane.</param>
    /// <param name="opacity">0..1, fading as the object lifts off the ground.</param>
    public void Add(Vector3 ground, Vector3 forward, float width, float length, float opacity)
    {
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 side = new Vector3(forward.Z, 0, -forward.X) * (width * 0.5f);
        Vector3 along = forward * (length * 0.5f);
        Vector3 center = ground + new Vector3(0, Lift, 0);
        var shade = new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(opacity, 0f, 1f) * 150));
        SoftQuadBatch.Quad(center - side + along, center - side - along, center + side - along, center + side + along, shade);
    }

    public void End() => SoftQuadBatch.End();
}
