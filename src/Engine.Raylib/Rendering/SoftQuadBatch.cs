using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// A run of textured see-through quads in the 3D pass (particles, blob shadows): one texture, depth test on but
/// no depth writes, so they hide behind solid things and not behind each other, and no face culling, so their
/// winding never matters.
/// </summary>
internal static class SoftQuadBatch
{
    public static void Begin(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A quad whose texture's top-left corner lands on <paramref name="topLeft"/>.</summary>
    public static void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(topLeft, 0, 0);
        Vertex(bottomLeft, 0, 1);
        Vertex(bottomRight, 1, 1);
        Vertex(topRight, 1, 0);
    }

    public static void End()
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
