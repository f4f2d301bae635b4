using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>Vertex data of one generated mesh before it is handed to the engine.</summary>
public sealed class MeshArrays(Vector3[] positions, Vector3[] normals, LevelColor[] colors, int[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public LevelColor[] Colors { get; } = colors;
    public int[] Indices { get; } = indices;
}
