using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Camera-facing quads for dust, confetti and explosions, batched through rlgl in one texture. Drawn after the
/// opaque meshes with depth writes off, so particles hide behind hills but not behind each other.
/// </summary>
internal sealed class ParticleBillboards
{
    private readonly SoftDotTexture _dot;
    private Vector3 _right;
    private Vector3 _up;

    public ParticleBillboards(SoftDotTexture dot) => _dot = dot;

    /// <summary>Takes the billboard axes from the camera; call inside the 3D pass, before <see cref="Add"/>.</summary>
    public void Begin(Camera3D camera)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        _right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        _up = Vector3.Cross(_right, forward);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <param name="rotation">Spin about the view axis, radians (confetti flutters, smoke turns).</param>
    /// <param name="stretch">Width over height: 1 is round, confetti uses flat flakes.</param>
    public void Add(Vector3 position, float size, float rotation, float stretch, Color color)
    {
        float halfWidth = size * 0.5f * stretch;
        float halfHeight = size * 0.5f;
        (float sin, float cos) = MathF.SinCos(rotation);
        Vector3 right = (_right * cos + _up * sin) * halfWidth;
        Vector3 up = (_up * cos - _right * sin) * halfHeight;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(position - right + up, 0, 0);
        Vertex(position - right - up, 0, 1);
        Vertex(position + right - up, 1, 1);
        Vertex(position + right + up, 1, 0);
    }

    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
