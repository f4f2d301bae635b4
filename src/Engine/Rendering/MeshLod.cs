namespace Trailbound.Engine.Rendering;

/// <summary>A coarser mesh shown from a distance (metres from the eye) onwards.</summary>
public readonly record struct MeshLod(Mesh Mesh, float FromDistance);
