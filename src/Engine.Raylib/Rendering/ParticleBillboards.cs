using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Camera-facing quads for dust, confetti and explosions, batched through rlgl in one texture and drawn after
/// the opaque meshes.
/// </summary>
internal sealed class ParticleBillboards
{
    private readonly SoftDotTexture dot;
    private Vector3 right;
    private Vector3 up;

    public ParticleBillboards(SoftDotTexture dot) => this.dot = dot;

    /// <summary>Takes the billboard axes from the camera; call inside the 3D pass, before <see cref="Add"/>.</summary>
    public void Begin(Camera3D camera)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        this.right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        this.up = Vector3.Cross(this.right, forward);
        SoftQuadBatch.Begin(dot.Texture);
    }


    /// <param name="rotation">Spin about the view axis, radians (confetti flutters, smoke turns).</param>
    /// <param name="stretch">Width over height: 1 is round, confetti uses flat flakes.</param>
    public void Add(Vector3 position, float size, float rotation, float stretch, Color color)
    {
        float halfWidth = size * 0.5f * stretch;
        float halfHeight = size * 0.5f;
        (float sin, float cos) = MathF.SinCos(rotation);
        Vector3 right = (this.right * cos + this.up * sin) * halfWidth;
        Vector3 up = (this.up * cos - this.right * sin) * halfHeight;
        SoftQuadBatch.Quad(position - right + up, position - right - up, position + right - up, position + right + up, color);
    }

    public void End() => SoftQuadBatch.End();
}
