using System.Runtime.CompilerServices;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>The generated ground and road meshes of one loaded level, shared by every spawn of it.</summary>
public sealed class LevelMeshes
{
    public LevelMeshes(LoadedLevel level)
    {
        MeshArrays ground = GroundMeshBuilder.Ground(level);
        Ground = new Mesh(level.Name + " ground", ground.Positions, ground.Normals, ground.Indices,
            PrimitiveMeshes.ToColors(ground.Colors));
        MeshArrays road = GroundMeshBuilder.Ribbon(level);
        Road = new Mesh(level.Name + " road", road.Positions, road.Normals, road.Indices,
            PrimitiveMeshes.ToColors(road.Colors));
        Relief = [.. TrailReliefMeshes.Pieces(level).Select((piece, i) =>
        {
            MeshArrays drawn = TrailReliefMeshes.Raised(piece);
            return (new Mesh($"{level.Name} relief {i}", drawn.Positions, drawn.Normals, drawn.Indices,
                PrimitiveMeshes.ToColors(drawn.Colors)), piece);
        })];
    }

    public Mesh Ground { get; }
    public Mesh Road { get; }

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
}
