using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// What every point of a level's ground is made of: inside a patch its surface; on the trail (within half the road's
/// width of the centre line, from the trail mask) the trail's surface there (rock over a rocky stretch); otherwise the natural ground of the nearest grid
/// vertex (its steep slopes and hollows told apart when the level names surfaces for them). Cheap enough to ask per
/// wheel per physics substep.
/// </summary>
public sealed class LevelSurfaceMap
{
    private readonly Heightfield field;
    private readonly GroundSurface[] natural;
    private readonly SurfacePatch[] patches;
    private readonly GroundSurface[]? trailBySample;
    private readonly float halfRoad;

    public LevelSurfaceMap(Heightfield field, SurfaceKinds kinds, float roadWidth, IReadOnlyList<SurfacePatch> patches,
        GroundSurface[]? trailBySample = null)
    {
        this.field = field;
        this.patches = [.. patches];
        // Only kept when some stretch differs from the rest, so a plain trail answers without the look-up.
        if (trailBySample is not null && Array.Exists(trailBySample, s => s != kinds.Trail)) this.trailBySample = trailBySample;
        Trail = kinds.Trail;
        Ground = kinds.Ground;
        halfRoad = roadWidth / 2f;
        natural = new GroundSurface[field.Heights.Length];
        float low = field.Heights.Min(), high = field.Heights.Max();
        float range = MathF.Max(1f, high - low);
        float steepUp = MathF.Cos(kinds.SteepDegrees * MathF.PI / 180f);
        for (int iz = 0; iz <= field.Cells; iz++)
        {
            for (int ix = 0; ix <= field.Cells; ix++)
            {
                int v = field.VertexIndex(ix, iz);
                GroundSurface kind = kinds.Ground;
                if (kinds.Low is { } hollow && (field.Heights[v] - low) / range < kinds.LowBelow) kind = hollow;
                if (kinds.Steep is { } steep && field.Normal(ix, iz).Y < steepUp) kind = steep;
                natural[v] = kind;
            }
        }
    }

    /// <summary>The trail's surface.</summary>
    public GroundSurface Trail { get; }

    /// <summary>The natural ground's main surface (what the level's ground colours already show).</summary>
    public GroundSurface Ground { get; }

    public IReadOnlyList<SurfacePatch> Patches => patches;

    /// <summary>The surface at (x, z); beyond the ground's edge, the nearest edge's.</summary>
    public GroundSurface At(float x, float z)
    {
        for (int i = 0; i < patches.Length; i++)
        {
            if (patches[i].Inset(x, z) > 0f) return patches[i].Surface;
        }

        int vertex = field.NearestVertex(x, z);
        if (field.RoadDistanceAt(x, z) < halfRoad)
        {
            int sample = trailBySample is null ? -1 : field.NearestSample[vertex];
            return sample >= 0 ? trailBySample![sample] : Trail;
        }

        return natural[vertex];
    }

    /// <summary>The trail's surface at a route sample.</summary>
    public GroundSurface TrailAt(int sample) => trailBySample?[sample] ?? Trail;

    /// <summary>The natural ground at a grid vertex (no trail, no patches): for colouring the ground.</summary>
    public GroundSurface NaturalAt(int vertex) => natural[vertex];
}
