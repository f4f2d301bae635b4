/*
 * Keeps a set of square chunks, each with a ground mesh and a grid mesh, in step with a height
 * field. Both show methods work out one colour per vertex, a material and a function that builds a
 * chunk's mesh, then hand them to the shared update step. That step lays out new chunks when the
 * field's shape or the kind of ground differs; otherwise it compares heights and colours with
 * those remembered from the previous call and rebuilds the chunks that differ. The remembered
 * values are therefore stored only after the comparison is done.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The edited level's ground, drawn in the game's own chunks with its grid laid over it. Each time the level changes
/// only the chunks whose heights or paint changed are made again (the old meshes are released), so carving the trail
/// or painting with a brush stays quick on the largest levels.
/// </summary>
public sealed class EditorGround
{
    /// <summary>Metres between grid lines.</summary>
    public const float GridSpacing = 20f;

    private const float GridLift = 0.3f;
    /// <summary>
    /// Half of a strip's width, applied to either side of the line, so a strip is 0.44 across.
    /// </summary>
    private const float GridHalfWidth = 0.22f;

    private readonly GameObject root;
    private readonly GameObject gridRoot;
    private readonly List<Chunk> chunks = new();
    private readonly Material gridMaterial = new(new Color(1f, 1f, 1f, 0.3f)) { Unlit = true, Transparent = true };
    private Material groundMaterial = new(Color.White) { UseVertexColors = true };
    /// <summary>
    /// The state the chunks were last built from; null until the first update and again after
    /// Clear.
    /// </summary>
    private float[]? heights;
    private Color32[]? paint;
    /// <summary>
    /// Cells, size and bare identify the current layout; -1 matches no real field, so the first
    /// Update always lays out chunks.
    /// </summary>
    private int cells = -1;
    private float size = -1f;
    private bool bare;

    public EditorGround(GameObject parent)
    {
        root = parent.CreateChild("Ground");
        gridRoot = parent.CreateChild("Grid");
    }

    /// <summary>Chunks made again by the last <see cref="Show"/> (the editor's status and the tests read it).</summary>
    public int ChunksRebuilt { get; private set; }

    public int ChunkCount => chunks.Count;

    public bool GridShown
    {
        // Switches the parent of the grid objects only. Grid meshes are still rebuilt while
        // hidden, so they are up to date when shown again.
        get => gridRoot.ActiveSelf;
        set => gridRoot.SetActive(value);
    }

    /// <summary>Shows a laid-out level's ground, textured as in the game.</summary>
    public void Show(LoadedLevel level)
    {
        var levelPaint = new GroundPaint(level);
        // Must be set before Update, which gives this material to the chunks.
        groundMaterial = LevelMeshes.GroundMaterialOf(level, levelPaint);
        Update(level.Ground, levelPaint.Colors, false, (x0, z0, x1, z1) =>
            GroundMeshBuilder.Chunk($"editor ground {x0},{z0}", level, levelPaint, x0, z0, x1, z1, 1));
    }

    /// <summary>Shows ground with no trail yet (a new level), shaded by height in the look's colours.</summary>
    public void ShowBare(Heightfield field, LevelLook look)
    {
        // The range is at least 1, so flat ground does not divide by zero: with every height at 5,
        // low is 5, high is 6 and each vertex gets LookLow's end of the blend, factor 0. With
        // heights from 10 to 30, a vertex at 15 gets 0.25.
        float low = field.Heights.Min(), high = MathF.Max(low + 1f, field.Heights.Max());
        var colors = new Color32[field.Heights.Length];
        for (int v = 0; v < colors.Length; v++)
        {
            LevelColor c = look.GroundLow.Lerp(look.GroundHigh, (field.Heights[v] - low) / (high - low));
            colors[v] = new Color32(c.R, c.G, c.B, 255);
        }

        groundMaterial = new Material(Color.White) { UseVertexColors = true, Roughness = 0.9f };
        Update(field, colors, true, (x0, z0, x1, z1) => Bare(field, colors, x0, z0, x1, z1));
    }

    private void Update(Heightfield field, Color32[] newPaint, bool bareGround, Func<int, int, int, int, Mesh> make)
    {
        ChunksRebuilt = 0;
        // A change between bare and laid-out ground also starts afresh, because the two kinds of
        // mesh are built differently even where heights and colours agree.
        if (field.Cells != cells || field.Size != size || bareGround != bare)
        {
            Clear();
            cells = field.Cells;
            size = field.Size;
            bare = bareGround;
            int step = GroundMeshBuilder.ChunkCells;
            for (int z0 = 0; z0 < cells; z0 += step)
            {
                for (int x0 = 0; x0 < cells; x0 += step)
                {
                    // The last row and column are cut off at the field's edge: if a chunk were 32
                    // cells and the field 100, the last would run from 96 to 100.
                    chunks.Add(new Chunk(x0, z0, Math.Min(x0 + step, cells), Math.Min(z0 + step, cells)));
                }
            }
        }

        for (int i = 0; i < chunks.Count; i++)
        {
            Chunk chunk = chunks[i];
            if (chunk.Renderer is null || chunk.Grid is null)
            {
                chunk.Renderer = PropBuilder.Draw(root.CreateChild("Chunk" + i), make(chunk.X0, chunk.Z0, chunk.X1, chunk.Z1), groundMaterial);
                chunk.Renderer.Shadows = ShadowCasting.Off;
                chunk.Grid = PropBuilder.Draw(gridRoot.CreateChild("Grid" + i), GridOf(field, chunk), gridMaterial);
                chunk.Grid.Shadows = ShadowCasting.Off;
                ChunksRebuilt++;
            }
            else if (Changed(field, newPaint, chunk))
            {
                // The renderer and its object stay; only the mesh is swapped. The old one is
                // released first, as the assignment drops the reference to it.
                chunk.Renderer.Mesh?.Release();
                chunk.Renderer.Mesh = make(chunk.X0, chunk.Z0, chunk.X1, chunk.Z1);
                chunk.Grid.Mesh?.Release();
                chunk.Grid.Mesh = GridOf(field, chunk);
                ChunksRebuilt++;
            }

            // Unchanged chunks need this too, since the material can be a new one on each call
            // while their meshes stay.
            chunk.Renderer.Material = groundMaterial;
        }

        // Heights are copied so that later edits made in place to the same field still show up as
        // differences. The paint is kept by reference, so its array must not be written to
        // afterwards.
        heights = (float[])field.Heights.Clone();
        paint = newPaint;
    }

    /// <summary>Whether anything under a chunk changed, one vertex round it too (its edge normals read them).</summary>
    private bool Changed(Heightfield field, Color32[] newPaint, Chunk chunk)
    {
        if (heights is null || paint is null)
        {
            return true;
        }

        int side = field.Cells + 1;
        // Bounds are inclusive vertex numbers, and neighbours share their border vertices. A chunk
        // from 32 to 64 checks 31 to 65, so an edit at vertex 64 rebuilds the chunks on both
        // sides.
        for (int iz = Math.Max(0, chunk.Z0 - 1); iz <= Math.Min(field.Cells, chunk.Z1 + 1); iz++)
        {
            for (int ix = Math.Max(0, chunk.X0 - 1); ix <= Math.Min(field.Cells, chunk.X1 + 1); ix++)
            {
                int v = iz * side + ix;
                if (heights[v] != field.Heights[v] || !paint[v].Equals(newPaint[v]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Leaves cells and size as they were, so the caller must lay out chunks again; otherwise an
    /// update with the same layout would find an empty list and draw nothing.
    /// </summary>
    private void Clear()
    {
        foreach (Chunk chunk in chunks)
        {
            chunk.Renderer?.Mesh?.Release();
            chunk.Grid?.Mesh?.Release();
            if (chunk.Renderer is not null) root.Runtime.Destroy(chunk.Renderer.GameObject);
            if (chunk.Grid is not null) root.Runtime.Destroy(chunk.Grid.GameObject);
        }

        chunks.Clear();
        heights = null;
        paint = null;
    }

    /// <summary>A chunk of ground with no paint: vertex colours, its own normals.</summary>
    private static Mesh Bare(Heightfield field, Color32[] colors, int x0, int z0, int x1, int z1)
    {
        // One more vertex than cells each way: 32 cells need 33 columns. Border vertices are
        // repeated in both neighbours with the same position and normal, so no seam shows.
        int columns = x1 - x0 + 1, rows = z1 - z0 + 1;
        var positions = new Vector3[columns * rows];
        var normals = new Vector3[positions.Length];
        var shades = new Color32[positions.Length];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int v = r * columns + c;
                positions[v] = field.Vertex(x0 + c, z0 + r);
                normals[v] = field.Normal(x0 + c, z0 + r);
                shades[v] = colors[field.VertexIndex(x0 + c, z0 + r)];
            }
        }

        var indices = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int v00 = r * columns + c, v10 = v00 + 1, v01 = v00 + columns, v11 = v01 + 1;
                // Both triangles share the v00 to v11 diagonal and are wound to face up; another
                // order would turn them downward.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
            }
        }

        return new Mesh($"editor bare ground {x0},{z0}", positions, normals, indices, shades);
    }

    /// <summary>The grid lines over one chunk: thin strips every <see cref="GridSpacing"/> metres, riding the ground.</summary>
    private static Mesh GridOf(Heightfield field, Chunk chunk)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        float xMin = field.Origin + chunk.X0 * field.CellSize, xMax = field.Origin + chunk.X1 * field.CellSize;
        float zMin = field.Origin + chunk.Z0 * field.CellSize, zMax = field.Origin + chunk.Z1 * field.CellSize;
        // Lines sit on multiples of the spacing, so they join up across chunks: an xMin of -250
        // starts at -240. A line exactly on xMax is left to the next chunk, which avoids drawing
        // it twice.
        for (float line = MathF.Ceiling(xMin / GridSpacing) * GridSpacing; line < xMax; line += GridSpacing)
        {
            // The lambda captures the loop variable itself, which is sound because Strip finishes
            // calling it before the line advances.
            Strip(field, positions, indices, zMin, zMax, t => new Vector2(line, t), new Vector2(GridHalfWidth, 0f));
        }

        for (float line = MathF.Ceiling(zMin / GridSpacing) * GridSpacing; line < zMax; line += GridSpacing)
        {
            Strip(field, positions, indices, xMin, xMax, t => new Vector2(t, line), new Vector2(0f, GridHalfWidth));
        }

        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return new Mesh("editor grid", [.. positions], normals, [.. indices]);
    }

    private static void Strip(Heightfield field, List<Vector3> positions, List<int> indices, float from, float to,
        Func<float, Vector2> at, Vector2 side)
    {
        int first = positions.Count;
        // About one step per cell lets the strip follow the ground; the minimum of 1 keeps the
        // division below valid.
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / field.CellSize));
        for (int i = 0; i <= steps; i++)
        {
            Vector2 p = at(from + (to - from) * i / steps);
            foreach (Vector2 q in (ReadOnlySpan<Vector2>)[p - side, p + side])
            {
                // Each edge takes its own height, so the strip tilts with a slope. On the field's
                // near border one edge lies just outside the ground, and HeightAt is asked there
                // too.
                positions.Add(new Vector3(q.X, field.HeightAt(q.X, q.Y) + GridLift, q.Y));
            }
        }

        for (int i = 0; i < steps; i++)
        {
            // Vertices come in pairs, so with first at 66 and i at 3 the quad uses 72 to 75.
            int a = first + i * 2;
            // Both windings, so the strip shows from above whichever way it runs.
            indices.AddRange([a, a + 1, a + 3, a, a + 3, a + 2, a, a + 3, a + 1, a, a + 2, a + 3]);
        }
    }

    /// <summary>
    /// X1 and Z1 are the far border vertices, included in the chunk. Renderer and Grid stay null
    /// until Update first draws the chunk, which sets both.
    /// </summary>
    private sealed class Chunk(int x0, int z0, int x1, int z1)
    {
        public int X0 { get; } = x0;
        public int Z0 { get; } = z0;
        public int X1 { get; } = x1;
        public int Z1 { get; } = z1;
        public MeshRenderer? Renderer { get; set; }
        public MeshRenderer? Grid { get; set; }
    }
}
