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
    }

    public Mesh Ground { get; }
    public Mesh Road { get; }
}
