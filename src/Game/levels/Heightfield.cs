using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// Square grid of ground heights centred on the origin. Each cell is split along the same diagonal as the
/// terrain mesh, so <see cref="HeightAt"/> gives exactly the surface the wheels drive on.
/// </summary>
public sealed class Heightfield
{
    public Heightfield(float size, int cells)
    {
        Size = size;
        Cells = cells;
        CellSize = size / cells;
        Heights = new float[(cells + 1) * (cells + 1)];
        RoadDistance = new float[Heights.Length];
        Array.Fill(RoadDistance, float.MaxValue);
        NearestSample = new int[Heights.Length];
        Array.Fill(NearestSample, -1);
        Carved = new bool[Heights.Length];
    }

    public float Size { get; }
    public int Cells { get; }
    public float CellSize { get; }

    /// <summary>Row-major heights, (Cells + 1)² values, row = z index.</summary>
    public float[] Heights { get; }

    /// <summary>Distance in metres from each vertex to the trail's centre line (for colouring the ground).</summary>
    public float[] RoadDistance { get; }

    /// <summary>Index of the route sample nearest each vertex near the trail (-1 far from it).</summary>
    public int[] NearestSample { get; }

    /// <summary>Vertices lowered by water or a chasm.</summary>
    public bool[] Carved { get; }

    public float Origin => -Size / 2f;

    public int VertexIndex(int ix, int iz) => iz * (Cells + 1) + ix;

    public Vector3 Vertex(int ix, int iz) =>
        new(Origin + ix * CellSize, Heights[VertexIndex(ix, iz)], Origin + iz * CellSize);

    public bool Contains(float x, float z, float margin = 0f) =>
        x >= Origin + margin && x <= -Origin - margin && z >= Origin + margin && z <= -Origin - margin;

    /// <summary>The grid vertex nearest to (x, z), clamped to the grid.</summary>
    public int NearestVertex(float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - Origin) / CellSize), 0, Cells);
        int iz = Math.Clamp((int)MathF.Round((z - Origin) / CellSize), 0, Cells);
        return VertexIndex(ix, iz);
    }

    /// <summary>Distance to the trail's centre line at (x, z), blended between the grid's vertices: the trail mask.</summary>
    public float RoadDistanceAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells - 1e-4f);
        float gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells - 1e-4f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float d00 = RoadDistance[VertexIndex(ix, iz)], d10 = RoadDistance[VertexIndex(ix + 1, iz)];
        float d01 = RoadDistance[VertexIndex(ix, iz + 1)], d11 = RoadDistance[VertexIndex(ix + 1, iz + 1)];
        float near = MathF.Min(MathF.Min(d00, d10), MathF.Min(d01, d11));
        if (near > 1e6f) return near; // far from the trail: no distance was worked out here
        return (d00 * (1f - fx) + d10 * fx) * (1f - fz) + (d01 * (1f - fx) + d11 * fx) * fz;
    }

    /// <summary>Surface normal at a grid vertex, from its neighbours' heights.</summary>
    public Vector3 Normal(int ix, int iz)
    {
        float hl = Heights[VertexIndex(Math.Max(ix - 1, 0), iz)];
        float hr = Heights[VertexIndex(Math.Min(ix + 1, Cells), iz)];
        float hd = Heights[VertexIndex(ix, Math.Max(iz - 1, 0))];
        float hu = Heights[VertexIndex(ix, Math.Min(iz + 1, Cells))];
        return Vector3.Normalize(new Vector3(hl - hr, 2f * CellSize, hd - hu));
    }

    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells - 1e-4f);
        float gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells - 1e-4f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = Heights[VertexIndex(ix, iz)], h10 = Heights[VertexIndex(ix + 1, iz)];
        float h01 = Heights[VertexIndex(ix, iz + 1)], h11 = Heights[VertexIndex(ix + 1, iz + 1)];
        // Triangles (00, 01, 11) and (00, 11, 10): the split runs from (0,0) to (1,1).
        return fz >= fx
            ? h00 + (h11 - h01) * fx + (h01 - h00) * fz
            : h00 + (h10 - h00) * fx + (h11 - h10) * fz;
    }
}
