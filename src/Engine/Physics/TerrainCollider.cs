using System.Numerics;

namespace Trailbound.Engine.Physics;

/// <summary>
/// A heightfield collider: a grid of heights turned into a smoothed triangle mesh, laid out exactly like
/// <c>Mesh.Heightmap(heights, cellSize)</c> so it matches the drawn ground: <c>heights[row, column]</c> is the height at
/// local x = column × cell size, z = row × cell size, from the object's origin at the grid's corner.
/// </summary>
public sealed class TerrainCollider : MeshCollider
{
    private float[,] heights = new float[0, 0];
    private float cellSize = 1f;

    /// <summary>Distance between grid points in local units.</summary>
    public float CellSize => cellSize;

    /// <summary>Rows (along Z) of the grid.</summary>
    public int Rows => heights.GetLength(0);

    /// <summary>Columns (along X) of the grid.</summary>
    public int Columns => heights.GetLength(1);

    /// <summary>Sets the grid; it needs at least 2×2 points, finite heights and a cell size above 0.</summary>
    public void SetHeights(float[,] gridHeights, float gridCellSize)
    {
        ArgumentNullException.ThrowIfNull(gridHeights);
        int rows = gridHeights.GetLength(0), columns = gridHeights.GetLength(1);
        if (rows < 2 || columns < 2) throw new ArgumentException($"A terrain needs at least 2×2 heights; got {rows}×{columns}.", nameof(gridHeights));
        if (!(gridCellSize > 0f) || float.IsInfinity(gridCellSize)) throw new ArgumentOutOfRangeException(nameof(gridCellSize), gridCellSize, "The cell size must be above 0.");
        var vertices = new Vector3[rows * columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                float h = gridHeights[r, c];
                if (!float.IsFinite(h)) throw new ArgumentException($"Height at row {r}, column {c} is {h}.", nameof(gridHeights));
                vertices[r * columns + c] = new Vector3(c * gridCellSize, h, r * gridCellSize);
            }
        }

        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                // Counter-clockwise seen from above, so the faces point up.
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
                indices[k++] = b; indices[k++] = d; indices[k++] = e;
            }
        }

        heights = (float[,])gridHeights.Clone();
        cellSize = gridCellSize;
        SetGenerated(vertices, indices);
    }

    /// <summary>Height of the surface at a local (x, z), interpolated over the grid triangles; clamped at the edges.</summary>
    public float HeightAt(float x, float z)
    {
        if (Rows < 2) return 0f;
        float fx = x / cellSize, fz = z / cellSize;
        fx = Math.Clamp(fx, 0f, Columns - 1.0001f);
        fz = Math.Clamp(fz, 0f, Rows - 1.0001f);
        int c = (int)fx, r = (int)fz;
        float u = fx - c, v = fz - r;
        float ha = heights[r, c], hb = heights[r, c + 1], hd = heights[r + 1, c], he = heights[r + 1, c + 1];
        // Same split as the triangles: (a, d, b) below the diagonal, (b, d, e) above.
        return u + v <= 1f ? ha + (hb - ha) * u + (hd - ha) * v : he + (hd - he) * (1f - u) + (hb - he) * (1f - v);
    }
}
