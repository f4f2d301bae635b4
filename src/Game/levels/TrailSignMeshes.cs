using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The direction signs the trail's features put up: a yellow board on a post with a black arrow showing where the
/// trail goes on (left, right or ahead), its face turned to drivers coming along the trail (local −Z, the post's
/// forward being the way they drive). One shared mesh per direction, vertex-coloured.
/// </summary>
public static class TrailSignMeshes
{
    /// <summary>Height of the post, in metres; the board sits at its top.</summary>
    public const float Height = 2.3f;

    private static readonly Lazy<Mesh> left = new(() => Build("left"));
    private static readonly Lazy<Mesh> right = new(() => Build("right"));
    private static readonly Lazy<Mesh> ahead = new(() => Build("ahead"));

    /// <summary>The material every sign shares (its colours are in the mesh).</summary>
    public static Material Material { get; } = new(Color.White) { UseVertexColors = true, Roughness = 0.6f };

    public static Mesh Sign(string direction) => direction switch
    {
        "left" => left.Value,
        "right" => right.Value,
        _ => ahead.Value,
    };

    private static Mesh Build(string direction)
    {
        var b = new MeshBuilder { Color = new Color32(170, 174, 178, 255) };
        b.Transform = Matrix4x4.CreateTranslation(0f, Height / 2f, 0.05f);
        b.Box(new Vector3(0.09f, Height, 0.09f));
        const float boardWidth = 1.1f, boardHeight = 0.8f, y = Height - 0.45f;
        b.Color = new Color32(250, 196, 30, 255);
        b.Transform = Matrix4x4.CreateTranslation(0f, y, 0f);
        b.Box(new Vector3(boardWidth, boardHeight, 0.05f), 0.01f);
        b.Transform = Matrix4x4.Identity;
        b.Color = new Color32(24, 24, 24, 255);
        const float face = -0.03f;
        Vector3 P(float x, float h) => new(x, y + h, face);
        Vector3 back = -Vector3.UnitZ;
        if (direction == "ahead")
        {
            b.OrientedQuad(P(0.09f, -0.3f), P(-0.09f, -0.3f), P(-0.09f, 0.05f), P(0.09f, 0.05f), back);
            b.OrientedQuad(P(0.27f, 0.05f), P(-0.27f, 0.05f), P(0f, 0.32f), P(0f, 0.32f), back);
            return b.ToMesh("trail sign ahead");
        }

        // A pair of chevrons; the driver faces +Z, so their right is −X.
        float toward = direction == "right" ? -1f : 1f;
        foreach (float shift in (ReadOnlySpan<float>)[-0.2f, 0.14f])
        {
            float tip = toward * (shift + 0.2f), tail = toward * (shift - 0.05f);
            b.OrientedQuad(P(tail, 0.3f), P(tail + toward * 0.14f, 0.3f), P(tip + toward * 0.14f, 0f), P(tip, 0f), back);
            b.OrientedQuad(P(tip, 0f), P(tip + toward * 0.14f, 0f), P(tail + toward * 0.14f, -0.3f), P(tail, -0.3f), back);
        }

        return b.ToMesh("trail sign " + direction);
    }
}
