using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Game.Levels;

/// <summary>
/// The solid relief laid on the trail (<see cref="TrailReliefMeshes"/>), in bands of a few rows, each band a collider
/// of its own under the relief object. A level's relief is ten thousand triangles and more, and putting them all into
/// the physics world as the level was built made every start a tenth of a second slower; so the bands go in a few a
/// frame, nearest the start first, while the countdown runs. The bands on a ground chunk go in with the chunk
/// (<see cref="GroundColliders.ChunkLaid"/>), so whatever reaches relief before its turn finds it solid. Each band brings
/// the rows beside it along (not solid), so its edges are smoothed like any other. The bands' triangles are made on a
/// worker thread as the level is built. A band once in stays in.
/// </summary>
public sealed class ReliefColliders : Behaviour
{
    /// <summary>Solid triangles in a band at most (whole rows, at least one).</summary>
    public const int BandTriangles = 128;

    /// <summary>Solid triangles put into the world each frame until every band is in.</summary>
    public const int TrianglesPerFrame = 512;

    private readonly List<Band> bands = [];
    private readonly Dictionary<int, List<int>> bandsOnChunk = [];
    private TriangleSetCollider[] colliders = [];
    private TriangleSetsAhead? sets;
    private int[] order = [];
    private int next;

    /// <summary>Bands in all.</summary>
    public int BandCount => bands.Count;

    /// <summary>Bands in the physics world.</summary>
    public int LaidCount { get; private set; }

    /// <summary>
    /// Set by the level builder before the object wakes up: cuts the pieces into bands and starts making them, nearest
    /// <paramref name="start"/> first. With <paramref name="ground"/>, each band goes in at the latest with the ground under it.
    /// </summary>
    public void Setup(IReadOnlyList<MeshArrays> pieces, Vector3 start, GroundColliders? ground)
    {
        foreach (MeshArrays piece in pieces)
        {
            // The first triangle runs from the first vertex to the first of the next row: its third index is the row's length.
            int columns = piece.Indices[2];
            int triangleRows = piece.Positions.Length / columns - 1;
            int rowsPerBand = Math.Max(1, BandTriangles / (2 * (columns - 1)));
            for (int row = 0; row < triangleRows; row += rowsPerBand)
            {
                bands.Add(BandOf(piece, columns, row, Math.Min(row + rowsPerBand, triangleRows)));
            }
        }

        var from = new Vector2(start.X, start.Z);
        order = [.. Enumerable.Range(0, bands.Count).OrderBy(b => Vector2.DistanceSquared((bands[b].Min + bands[b].Max) / 2f, from))];
        colliders = new TriangleSetCollider[bands.Count];
        for (int b = 0; b < bands.Count; b++)
        {
            colliders[b] = GameObject.CreateChild("Band" + b).AddComponent<TriangleSetCollider>();
        }

        sets = new TriangleSetsAhead(Make, order);
        if (ground is null) return;
        for (int b = 0; b < bands.Count; b++)
        {
            // A band is far smaller than a chunk: the chunks under its corners are all it lies on.
            Band band = bands[b];
            foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[band.Min, band.Max, new(band.Min.X, band.Max.Y), new(band.Max.X, band.Min.Y)])
            {
                int chunk = ground.ChunkAt(corner.X, corner.Y);
                if (!bandsOnChunk.TryGetValue(chunk, out List<int>? list)) bandsOnChunk[chunk] = list = [];
                if (!list.Contains(b)) list.Add(b);
            }
        }

        ground.ChunkLaid += LayOn;
    }

    public override void Update()
    {
        int budget = TrianglesPerFrame;
        while (budget > 0 && next < order.Length)
        {
            int band = order[next++];
            if (Lay(band)) budget -= bands[band].SolidTriangles;
        }
    }

    public override void OnDestroy() => sets?.Stop();

    /// <summary>Puts the bands lying on ground chunk <paramref name="chunk"/> into the world.</summary>
    private void LayOn(int chunk)
    {
        if (!bandsOnChunk.TryGetValue(chunk, out List<int>? list)) return;
        for (int i = 0; i < list.Count; i++) Lay(list[i]);
    }

    /// <summary>Puts the band into the world; false when it was already in.</summary>
    private bool Lay(int band)
    {
        if (colliders[band].Set is not null) return false;
        colliders[band].Set = sets!.Get(band);
        LaidCount++;
        return true;
    }

    private static Band BandOf(MeshArrays piece, int columns, int firstRow, int endRow)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int v = firstRow * columns; v < (endRow + 1) * columns; v++)
        {
            var flat = new Vector2(piece.Positions[v].X, piece.Positions[v].Z);
            min = Vector2.Min(min, flat);
            max = Vector2.Max(max, flat);
        }

        return new Band(piece, columns, firstRow, endRow, min, max);
    }

    /// <summary>The band's rows as solid triangles, then the row before it and the row after it (for the smoothing of its edges).</summary>
    private TriangleSet Make(int index)
    {
        Band band = bands[index];
        int columns = band.Columns;
        int triangleRows = band.Piece.Positions.Length / columns - 1;
        int ringFrom = Math.Max(band.FirstRow - 1, 0), ringTo = Math.Min(band.EndRow + 1, triangleRows);
        int rowIndices = 6 * (columns - 1), firstVertex = ringFrom * columns;
        var indices = new int[(ringTo - ringFrom) * rowIndices];
        int k = 0;
        for (int row = band.FirstRow; row < band.EndRow; row++) CopyRow(row);
        if (ringFrom < band.FirstRow) CopyRow(ringFrom);
        if (ringTo > band.EndRow) CopyRow(band.EndRow);
        ReadOnlySpan<Vector3> vertices = band.Piece.Positions.AsSpan(firstVertex, (ringTo - ringFrom + 1) * columns);
        return TriangleSet.Build(vertices, indices, band.SolidTriangles);

        void CopyRow(int row)
        {
            for (int i = row * rowIndices; i < (row + 1) * rowIndices; i++) indices[k++] = band.Piece.Indices[i] - firstVertex;
        }
    }

    /// <summary>Triangle rows [FirstRow, EndRow) of a relief piece whose rows are <see cref="Columns"/> vertices long.</summary>
    private readonly record struct Band(MeshArrays Piece, int Columns, int FirstRow, int EndRow, Vector2 Min, Vector2 Max)
    {
        public int SolidTriangles => (EndRow - FirstRow) * 2 * (Columns - 1);
    }
}
