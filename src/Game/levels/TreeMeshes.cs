using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The trees, one shared pair of meshes per kind (bark and foliage, both vertex-shaded so one material of the
/// level's colour serves every tree), each a tree of height 1 standing on its origin: a placed tree is scaled by its
/// height. Every kind has a coarse stand-in for the distance.
/// </summary>
public sealed class TreeMeshes
{
    private static readonly Lazy<TreeMeshes>[] kinds =
    [
        new(() => Pine(layers: 5, width: 0.26f, seed: 11, "pine")),
        new(() => Pine(layers: 6, width: 0.34f, seed: 23, "fir")),
        new(() => Broadleaf(seed: 5)),
        new(() => Birch(seed: 7)),
        new(() => Palm(seed: 3)),
        new(() => Dead(seed: 9)),
    ];

    private TreeMeshes(string name, Mesh bark, Mesh foliage, Mesh farFoliage)
    {
        Name = name;
        Bark = bark;
        Foliage = foliage;
        FarFoliage = farFoliage;
    }

    public string Name { get; }

    public Mesh Bark { get; }

    /// <summary>The crown; a dead tree's is empty.</summary>
    public Mesh Foliage { get; }

    /// <summary>A few-triangle crown for trees far from the eye.</summary>
    public Mesh FarFoliage { get; }

    /// <summary>
    /// The kind for a tree the level file calls <paramref name="kind"/> ("pine", "palm", anything else broadleaf);
    /// neighbours alternate between two looks of the kind, and burnt ground grows dead trees.
    /// </summary>
    public static TreeMeshes For(string? kind, int item, bool burnt)
    {
        int index = kind switch
        {
            "palm" => 4,
            "pine" => burnt && item % 3 == 0 ? 5 : item % 3 == 2 ? 1 : 0,
            _ => burnt ? 5 : item % 3 == 1 ? 3 : 2,
        };
        return kinds[index].Value;
    }

    /// <summary>All the kinds (tests and the overview read them).</summary>
    public static IEnumerable<TreeMeshes> All => kinds.Select(k => k.Value);

    private static readonly Color32 barkDark = PropShapes.Rgb(0.55f, 0.5f, 0.46f);
    private static readonly Color32 barkLight = PropShapes.Rgb(0.85f, 0.8f, 0.74f);

    /// <summary>A conifer: a tapering trunk under stacked, drooping, ragged cones, darker underneath each tier.</summary>
    private static TreeMeshes Pine(int layers, float width, int seed, string name)
    {
        var random = new Random(seed);
        var bark = new MeshBuilder { Color = barkDark };
        bark.Tube(new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.7f, 0f), 0.035f, 0.01f, 6, capped: false);
        var foliage = new MeshBuilder();
        const int rim = 11;
        for (int layer = 0; layer < layers; layer++)
        {
            float f = layer / (float)(layers - 1);
            float baseY = 0.16f + f * 0.62f, apexY = baseY + 0.3f - f * 0.08f;
            float radius = width * (1f - f * 0.72f);
            float twist = (float)random.NextDouble() * MathF.Tau;
            int apex = foliage.VertexCount;
            foliage.Color = PropShapes.Grey(0.95f);
            foliage.Vertex(new Vector3(0f, apexY, 0f), Vector3.UnitY);
            var edge = new Vector3[rim];
            for (int i = 0; i < rim; i++)
            {
                float a = twist + MathF.Tau * i / rim;
                float r = radius * (0.82f + 0.3f * (float)random.NextDouble());
                edge[i] = new Vector3(MathF.Cos(a) * r, baseY - 0.025f * (float)random.NextDouble(), MathF.Sin(a) * r);
            }

            // Sides: smooth, leaning outwards and up; the tips of the boughs catch less light than the tier's top.
            int first = foliage.VertexCount;
            foliage.Color = PropShapes.Grey(0.62f);
            for (int i = 0; i < rim; i++)
            {
                var outward = new Vector3(edge[i].X, radius * 0.9f, edge[i].Z);
                foliage.Vertex(edge[i], Vector3.Normalize(outward));
            }

            for (int i = 0; i < rim; i++)
            {
                foliage.Triangle(apex, first + (i + 1) % rim, first + i);
            }

            // The shaded underside of the tier.
            int middle = foliage.VertexCount;
            foliage.Color = PropShapes.Grey(0.35f);
            foliage.Vertex(new Vector3(0f, baseY + 0.06f, 0f), -Vector3.UnitY);
            int under = foliage.VertexCount;
            for (int i = 0; i < rim; i++)
            {
                foliage.Vertex(edge[i], -Vector3.UnitY);
            }

            for (int i = 0; i < rim; i++)
            {
                foliage.Triangle(middle, under + i, under + (i + 1) % rim);
            }
        }

        var far = new MeshBuilder { Color = PropShapes.Grey(0.7f) };
        far.Tube(new Vector3(0f, 0.16f, 0f), new Vector3(0f, 1f, 0f), width, 0f, 6, capped: true);
        return new TreeMeshes(name, bark.ToMesh(name + " bark"), foliage.ToMesh(name + " foliage"), far.ToMesh(name + " far"));
    }

    /// <summary>A broadleaf: a short trunk forking into boughs under a crown of overlapping lumps.</summary>
    private static TreeMeshes Broadleaf(int seed)
    {
        var random = new Random(seed);
        var bark = new MeshBuilder { Color = barkDark };
        bark.Tube(new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.42f, 0f), 0.045f, 0.032f, 6, capped: false);
        var foliage = new MeshBuilder();
        Color32 top = PropShapes.Grey(1f), bottom = PropShapes.Grey(0.45f);
        PropShapes.Blob(foliage, new Vector3(0f, 0.7f, 0f), new Vector3(1f, 0.85f, 1f), 0.22f, 0.12f, seed, top, bottom);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f + (float)random.NextDouble() * 0.6f;
            var at = new Vector3(MathF.Cos(a) * 0.18f, 0.55f + 0.1f * (float)random.NextDouble(), MathF.Sin(a) * 0.18f);
            bark.Tube(new Vector3(0f, 0.36f, 0f), at * new Vector3(0.8f, 1f, 0.8f), 0.022f, 0.01f, 5, capped: false);
            float size = 0.16f + 0.04f * (float)random.NextDouble();
            PropShapes.Blob(foliage, at, new Vector3(1f, 0.8f, 1f), size, 0.14f, seed * 7 + i, top, bottom);
        }

        var far = new MeshBuilder();
        PropShapes.Blob(far, new Vector3(0f, 0.66f, 0f), new Vector3(1.35f, 1f, 1.35f), 0.24f, 0.05f, seed, PropShapes.Grey(0.9f), PropShapes.Grey(0.5f), flat: true);
        return new TreeMeshes("broadleaf", bark.ToMesh("broadleaf bark"), foliage.ToMesh("broadleaf foliage"), far.ToMesh("broadleaf far"));
    }

    /// <summary>A birch: a slender pale trunk with dark bands, small crowns up its length.</summary>
    private static TreeMeshes Birch(int seed)
    {
        var bark = new MeshBuilder();
        for (int band = 0; band < 6; band++)
        {
            float y0 = -0.05f + band * 0.13f, y1 = y0 + 0.13f;
            bark.Color = band % 2 == 0 ? PropShapes.Rgb(0.95f, 0.95f, 0.92f) : PropShapes.Rgb(0.78f, 0.78f, 0.75f);
            bark.Tube(new Vector3(0f, y0, 0f), new Vector3(0.01f * band, y1, 0f), 0.026f - band * 0.003f, 0.023f - band * 0.003f, 6, capped: false);
        }

        var foliage = new MeshBuilder();
        Color32 top = PropShapes.Grey(1f), bottom = PropShapes.Grey(0.5f);
        PropShapes.Blob(foliage, new Vector3(0.05f, 0.82f, 0f), new Vector3(0.8f, 1.1f, 0.8f), 0.16f, 0.15f, seed, top, bottom);
        PropShapes.Blob(foliage, new Vector3(-0.06f, 0.62f, 0.05f), new Vector3(0.9f, 0.9f, 0.9f), 0.13f, 0.15f, seed + 1, top, bottom);
        PropShapes.Blob(foliage, new Vector3(0.07f, 0.52f, -0.06f), new Vector3(0.9f, 0.8f, 0.9f), 0.11f, 0.15f, seed + 2, top, bottom);
        var far = new MeshBuilder();
        PropShapes.Blob(far, new Vector3(0f, 0.68f, 0f), new Vector3(0.9f, 1.5f, 0.9f), 0.17f, 0.05f, seed, PropShapes.Grey(0.9f), PropShapes.Grey(0.5f), flat: true);
        return new TreeMeshes("birch", bark.ToMesh("birch bark"), foliage.ToMesh("birch foliage"), far.ToMesh("birch far"));
    }

    /// <summary>A palm: a ringed trunk bending away, a head of long drooping fronds folded along their spines.</summary>
    private static TreeMeshes Palm(int seed)
    {
        var random = new Random(seed);
        var bark = new MeshBuilder();
        Vector3 Spine(float t) => new(0.12f * t * t, t * 0.92f, 0f);
        for (int i = 0; i < 5; i++)
        {
            float t0 = i / 5f, t1 = (i + 1) / 5f;
            bark.Color = i % 2 == 0 ? barkDark : barkLight;
            bark.Tube(Spine(t0) - new Vector3(0f, i == 0 ? 0.05f : 0f, 0f), Spine(t1), 0.032f - t0 * 0.01f, 0.026f - t0 * 0.01f, 5, capped: false);
        }

        Vector3 crown = Spine(1f);
        bark.Color = PropShapes.Rgb(0.45f, 0.36f, 0.22f);
        // A knot of coconuts under the fronds.
        bark.Tube(crown - new Vector3(0f, 0.07f, 0f), crown, 0.045f, 0.03f, 5, capped: true);

        var foliage = new MeshBuilder();
        const int fronds = 7, sections = 3;
        for (int f = 0; f < fronds; f++)
        {
            float heading = MathF.Tau * f / fronds + 0.3f * (float)random.NextDouble();
            var out2 = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
            var side = Vector3.Cross(Vector3.UnitY, out2);
            float length = 0.38f + 0.08f * (float)random.NextDouble(), lift = 0.12f + 0.06f * (float)random.NextDouble();
            for (int s = 0; s < sections; s++)
            {
                float t0 = s / (float)sections, t1 = (s + 1) / (float)sections;
                // Rises a little, then droops: a frond is an arch falling away from the crown.
                Vector3 At(float t) => crown + out2 * (length * t) + Vector3.UnitY * (lift * t - (lift + 0.2f) * t * t);
                float w0 = 0.07f * MathF.Sin(MathF.PI * (0.15f + 0.85f * t0)), w1 = 0.07f * MathF.Sin(MathF.PI * (0.15f + 0.85f * t1));
                Vector3 a = At(t0), b = At(t1), fold = Vector3.UnitY * 0.015f;
                foliage.Color = PropShapes.Grey(0.6f + 0.4f * t0);
                foreach (float hand in (ReadOnlySpan<float>)[1f, -1f])
                {
                    Vector3 ea = a + side * (w0 * hand) - fold, eb = b + side * (w1 * hand) - fold;
                    // Seen from below as often as from above: both faces of the leaf.
                    if (hand > 0f)
                    {
                        foliage.FlatQuad(a, b, eb, ea);
                        foliage.FlatQuad(ea, eb, b, a);
                    }
                    else
                    {
                        foliage.FlatQuad(ea, eb, b, a);
                        foliage.FlatQuad(a, b, eb, ea);
                    }
                }
            }
        }

        var far = new MeshBuilder();
        PropShapes.Blob(far, crown - new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.45f, 1.6f), 0.26f, 0.1f, seed, PropShapes.Grey(0.85f), PropShapes.Grey(0.5f), flat: true);
        return new TreeMeshes("palm", bark.ToMesh("palm bark"), foliage.ToMesh("palm foliage"), far.ToMesh("palm far"));
    }

    /// <summary>A dead tree on burnt ground: a charred trunk and bare, crooked limbs.</summary>
    private static TreeMeshes Dead(int seed)
    {
        var random = new Random(seed);
        var bark = new MeshBuilder { Color = PropShapes.Grey(0.42f) };
        bark.Tube(new Vector3(0f, -0.05f, 0f), new Vector3(0.02f, 0.55f, 0f), 0.04f, 0.022f, 6, capped: false);
        bark.Tube(new Vector3(0.02f, 0.55f, 0f), new Vector3(-0.01f, 0.85f, 0.02f), 0.022f, 0.008f, 5, capped: true);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + (float)random.NextDouble(), y = 0.3f + 0.1f * i;
            var from = new Vector3(0.02f, y, 0f);
            var elbow = from + new Vector3(MathF.Cos(a) * 0.12f, 0.1f, MathF.Sin(a) * 0.12f);
            var tip = elbow + new Vector3(MathF.Cos(a + 0.6f) * 0.1f, 0.14f, MathF.Sin(a + 0.6f) * 0.1f);
            bark.Tube(from, elbow, 0.016f, 0.01f, 4, capped: false);
            bark.Tube(elbow, tip, 0.01f, 0.003f, 4, capped: true);
        }

        Mesh none = new MeshBuilder().ToMesh("dead foliage");
        return new TreeMeshes("dead", bark.ToMesh("dead bark"), none, none);
    }
}
