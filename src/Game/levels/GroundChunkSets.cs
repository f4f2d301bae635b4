using System.Numerics;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The triangles of every ground chunk, made on a worker thread as soon as the level is built, the chunks nearest the
/// start first: by the time a car reaches a chunk its triangles are long made, and making them never costs a frame.
/// A chunk asked for before the worker got to it is made on the spot. Chunk (cx, cz) covers cells
/// [cx·8, cx·8 + 8) × [cz·8, cz·8 + 8) of the heightfield, cut at its edge, split and wound like the drawn ground; its
/// neighbours' first cells come along (not solid), so the seams between chunks are smoothed like any other edge.
/// </summary>
public sealed class GroundChunkSets
{
    private readonly Mesh ground;
    private readonly Heightfield field;
    private readonly TriangleSetsAhead sets;

    /// <param name="order">Every chunk index once, in the order the worker makes them.</param>
    public GroundChunkSets(Mesh groundMesh, Heightfield heightfield, int[] order)
    {
        ground = groundMesh;
        field = heightfield;
        ChunksPerSide = (heightfield.Cells + GroundColliders.ChunkCells - 1) / GroundColliders.ChunkCells;
        sets = new TriangleSetsAhead(Make, order);
    }

    public int ChunksPerSide { get; }

    /// <summary>The chunk's triangles; made now when the worker has not reached it, waited for while it makes them.</summary>
    public TriangleSet Get(int chunk) => sets.Get(chunk);

    /// <summary>Stops the worker (the level is gone); chunks it already made stay usable.</summary>
    public void Stop() => sets.Stop();

    /// <summary>The chunk's cells as solid triangles, then the ring of cells around it (for the smoothing of its edges).</summary>
    private TriangleSet Make(int chunk)
    {
        int cells = GroundColliders.ChunkCells;
        int cx = chunk % ChunksPerSide, cz = chunk / ChunksPerSide;
        int ix0 = cx * cells, iz0 = cz * cells;
        int ix1 = Math.Min(ix0 + cells, field.Cells), iz1 = Math.Min(iz0 + cells, field.Cells);
        int gx0 = Math.Max(ix0 - 1, 0), gz0 = Math.Max(iz0 - 1, 0);
        int gx1 = Math.Min(ix1 + 1, field.Cells), gz1 = Math.Min(iz1 + 1, field.Cells);
        int side = gx1 - gx0 + 1;
        var vertices = new Vector3[side * (gz1 - gz0 + 1)];
        for (int iz = gz0; iz <= gz1; iz++)
        {
            for (int ix = gx0; ix <= gx1; ix++)
            {
                vertices[(iz - gz0) * side + (ix - gx0)] = ground.Vertices[field.VertexIndex(ix, iz)];
            }
        }

        var indices = new int[(gx1 - gx0) * (gz1 - gz0) * 6];
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int iz = gz0; iz < gz1; iz++)
            {
                for (int ix = gx0; ix < gx1; ix++)
                {
                    bool inside = ix >= ix0 && ix < ix1 && iz >= iz0 && iz < iz1;
                    if (inside != (pass == 0))
                    {
                        continue;
                    }

                    int v00 = (iz - gz0) * side + (ix - gx0), v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
                    // The same split and winding as the drawn ground, so wheels touch what is seen.
                    indices[k++] = v00;
                    indices[k++] = v01;
                    indices[k++] = v11;
                    indices[k++] = v00;
                    indices[k++] = v11;
                    indices[k++] = v10;
                }
            }
        }

        return TriangleSet.Build(vertices, indices, (ix1 - ix0) * (iz1 - iz0) * 2);
    }
}
