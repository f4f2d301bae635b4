using Trailbound.Engine.Core;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// What the terrain shader paints at each ground vertex, as vertex colours: red is the trail's worn verge, green
/// the level's hollows and the banks of carved water and chasms, blue its patches (mud holes, sand drifts, fords), and
/// alpha how bright the ground is there (a faint mottle, darker banks). Also the heights where low ground gives way
/// to high ground, and which surfaces green and blue stand for.
/// </summary>
public sealed class GroundPaint
{
    public GroundPaint(LoadedLevel level)
    {
        Heightfield field = level.Ground;
        LevelSurfaceMap surfaces = level.Surfaces;
        float low = field.Heights.Min(), high = field.Heights.Max();
        float range = MathF.Max(1f, high - low);
        HeightLow = low + 0.35f * range;
        HeightHigh = low + 0.9f * range;
        Hollow = MostCommonHollow(field, surfaces);
        Patch = surfaces.Patches.GroupBy(p => p.Surface).OrderByDescending(g => g.Count()).Select(g => (GroundSurface?)g.Key).FirstOrDefault();

        float halfRoad = level.RoadWidth / 2f;
        float edge = halfRoad + field.CellSize * 0.6f;
        Colors = new Color32[field.Heights.Length];
        for (int iz = 0; iz <= field.Cells; iz++)
        {
            for (int ix = 0; ix <= field.Cells; ix++)
            {
                int v = field.VertexIndex(ix, iz);
                float verge = 1f - TerrainGenerator.SmoothStep(edge, edge + field.CellSize, field.RoadDistance[v]);
                float bank = field.Carved[v] ? 0.75f : Hollow is { } hollow && surfaces.NaturalAt(v) == hollow ? 1f : 0f;
                float patch = 0f;
                var at = field.Vertex(ix, iz);
                foreach (SurfacePatch p in surfaces.Patches)
                {
                    float share = TerrainGenerator.SmoothStep(-0.75f, 0.75f, p.Inset(at.X, at.Z));
                    if (p.Surface == Hollow) bank = MathF.Max(bank, share);
                    else patch = MathF.Max(patch, share);
                }

                // A little per-vertex mottle so wide slopes do not look like plastic.
                uint hash = (uint)(ix * 73856093) ^ (uint)(iz * 19349663);
                hash ^= hash >> 13;
                hash *= 0x5bd1e995;
                float bright = 0.82f + (hash & 0xFF) / 255f * 0.18f - (field.Carved[v] ? 0.35f : 0f);
                Colors[v] = new Color32(ToByte(verge), ToByte(bank), ToByte(patch), ToByte(bright));
            }
        }
    }

    /// <summary>Per grid vertex, the paint (see the class summary).</summary>
    public Color32[] Colors { get; }

    /// <summary>World height where high ground starts to show.</summary>
    public float HeightLow { get; }

    /// <summary>World height where the ground is all high ground.</summary>
    public float HeightHigh { get; }

    /// <summary>What the level's hollows are made of, when it names a surface for them (green paints it).</summary>
    public GroundSurface? Hollow { get; }

    /// <summary>The commonest surface of the level's patches that is not the hollows' (blue paints it).</summary>
    public GroundSurface? Patch { get; }

    /// <summary>The natural surface most often found off the level's main ground on gentle slopes: its hollows.</summary>
    private static GroundSurface? MostCommonHollow(Heightfield field, LevelSurfaceMap surfaces)
    {
        var counts = new Dictionary<GroundSurface, int>();
        for (int iz = 0; iz <= field.Cells; iz++)
        {
            for (int ix = 0; ix <= field.Cells; ix++)
            {
                GroundSurface kind = surfaces.NaturalAt(field.VertexIndex(ix, iz));
                if (kind != surfaces.Ground && field.Normal(ix, iz).Y > 0.95f)
                {
                    counts[kind] = counts.GetValueOrDefault(kind) + 1;
                }
            }
        }

        return counts.Count == 0 ? null : counts.MaxBy(c => c.Value).Key;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
