using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Boulders of irregular, faceted shapes, a few looks shared by every rock of every level: a rock of diameter about
/// 1 resting on its origin (placed rocks are scaled to their size), some with smaller stones at their foot.
/// Vertex-shaded (lighter on top, each facet a little different), so one material of the level's rock colour serves.
/// </summary>
public static class RockMeshes
{
    private static readonly Lazy<Mesh[]> looks = new(() => [Rock(0, 0), Rock(1, 0), Rock(2, 2), Rock(3, 1)]);

    public static IReadOnlyList<Mesh> All => looks.Value;

    /// <summary>The look for rock <paramref name="item"/> of a row (neighbours differ).</summary>
    public static Mesh For(int item) => looks.Value[item % looks.Value.Length];

    private static Mesh Rock(int seed, int stones)
    {
        var random = new Random(seed * 31 + 7);
        var builder = new MeshBuilder();
        Color32 top = PropShapes.Grey(1f), bottom = PropShapes.Grey(0.55f);
        var stretch = new Vector3(0.9f + 0.25f * (float)random.NextDouble(), 0.7f + 0.25f * (float)random.NextDouble(), 0.9f + 0.2f * (float)random.NextDouble());
        PropShapes.Blob(builder, new Vector3(0f, 0.05f, 0f), stretch, 0.5f, 0.28f, seed, top, bottom, flat: true);
        for (int i = 0; i < stones; i++)
        {
            float a = MathF.Tau * (float)random.NextDouble();
            var at = new Vector3(MathF.Cos(a) * 0.55f, -0.2f, MathF.Sin(a) * 0.55f);
            PropShapes.Blob(builder, at, new Vector3(1f, 0.7f, 1f), 0.14f + 0.06f * (float)random.NextDouble(), 0.3f, seed * 5 + i, top, bottom, flat: true);
        }

        return builder.ToMesh($"rock {seed}");
    }
}
