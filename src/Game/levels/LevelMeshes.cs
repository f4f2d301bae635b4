using System.Runtime.CompilerServices;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Looks;

namespace Trailbound.Game.Levels;

/// <summary>
/// The generated ground and road of one loaded level, shared by every spawn of it: the whole ground mesh its colliders
/// are cut from, the drawn ground in chunks with their coarser copies, the road in lengths and their two materials,
/// the relief laid on the trail, and the water of its river beds.
/// </summary>
public sealed class LevelMeshes
{
    public LevelMeshes(LoadedLevel level)
    {
        MeshArrays ground = GroundMeshBuilder.Ground(level);
        Ground = new Mesh(level.Name + " ground", ground.Positions, ground.Normals, ground.Indices,
            PrimitiveMeshes.ToColors(ground.Colors));
        var paint = new GroundPaint(level);
        int cells = level.Ground.Cells, size = GroundMeshBuilder.ChunkCells;
        var chunks = new List<Mesh[]>();
        for (int z0 = 0; z0 < cells; z0 += size)
        {
            for (int x0 = 0; x0 < cells; x0 += size)
            {
                int x1 = Math.Min(x0 + size, cells), z1 = Math.Min(z0 + size, cells);
                chunks.Add([.. GroundMeshBuilder.LodSteps.Select(step => GroundMeshBuilder.Chunk(
                    $"{level.Name} ground {x0 / size},{z0 / size} step {step}", level, paint, x0, z0, x1, z1, step))]);
            }
        }

        GroundChunks = chunks;
        RoadPieces = GroundMeshBuilder.Road(level);
        GroundMaterial = GroundMaterialOf(level, paint);
        RoadMaterial = NewRoadMaterial();
        Outskirts = OutskirtsMeshBuilder.Build(level);
        Sea = OutskirtsMeshBuilder.Sea(level);
        Relief = ReliefOf(level);
    }

    /// <summary>The textured ground's material for a level painted so.</summary>
    public static Material GroundMaterialOf(LoadedLevel level, GroundPaint paint) =>
        new(Color.White) { UseVertexColors = true, Terrain = LevelTerrain.Surface(level, paint) };

    /// <summary>The road's material: its gravel laid over the ground, its edges fading out.</summary>
    public static Material NewRoadMaterial() => new(Color.White)
    {
        UseVertexColors = true,
        Texture = SurfaceTextures.Shared.Road,
        Decal = true,
        Roughness = 0.7f,
        Specular = 0.12f,
    };

    /// <summary>The pieces of relief on a level's trail: each drawn mesh with the solid one under it.</summary>
    public static List<(Mesh Drawn, MeshArrays Solid)> ReliefOf(LoadedLevel level) =>
        [.. TrailReliefMeshes.Pieces(level).Select((piece, i) => (TrailReliefMeshes.Drawn(level, piece, $"{level.Name} relief {i}"), piece))];

    /// <summary>The whole ground in one mesh (never drawn: the colliders are cut from it).</summary>
    public Mesh Ground { get; }

    /// <summary>The drawn ground: per chunk, the full mesh then its coarser copies (<see cref="GroundMeshBuilder.LodSteps"/>).</summary>
    public IReadOnlyList<Mesh[]> GroundChunks { get; }

    public IReadOnlyList<Mesh> RoadPieces { get; }

    public Material GroundMaterial { get; }

    public Material RoadMaterial { get; }

    /// <summary>The land beyond the ground's edge, out to the horizon.</summary>
    public Mesh Outskirts { get; }

    /// <summary>The sea along the level's water sides (null without any).</summary>
    public Mesh? Sea { get; }

    private static readonly ConditionalWeakTable<GroundCarve, Mesh> waters = new();

    /// <summary>
    /// The water of a river bed, a metre under its rim unless <paramref name="surface"/> says otherwise (read from the
    /// level's ground once, then shared by every spawn).
    /// </summary>
    public static Mesh WaterOf(LoadedLevel level, GroundCarve carve, float? surface = null)
    {
        lock (waters)
        {
            if (!waters.TryGetValue(carve, out Mesh? mesh))
            {
                mesh = WaterMeshes.Surface(level.Ground, carve, surface ?? carve.Top - 1f, PrimitiveMeshes.ToColor(level.Look.Water));
                waters.Add(carve, mesh);
            }

            return mesh;
        }
    }

    /// <summary>The pieces of relief laid on the trail: the drawn mesh and the solid one under it.</summary>
    public IReadOnlyList<(Mesh Drawn, MeshArrays Solid)> Relief { get; }

    /// <summary>
    /// Lets the window free these meshes (a level made in the editor that is not played again). Every mesh this class
    /// makes is released here.
    /// </summary>
    public void Release()
    {
        Ground.Release();
        Outskirts.Release();
        Sea?.Release();
        foreach (Mesh[] lods in GroundChunks)
        {
            foreach (Mesh mesh in lods)
            {
                mesh.Release();
            }
        }

        foreach (Mesh piece in RoadPieces)
        {
            piece.Release();
        }

        foreach ((Mesh drawn, MeshArrays _) in Relief)
        {
            drawn.Release();
        }
    }
}
