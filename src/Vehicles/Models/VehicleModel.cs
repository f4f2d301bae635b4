using System.Numerics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// The built meshes of one vehicle, made once and shared by every copy of it (the driven car, its ghost, the garage's
/// display model): one body mesh per surface, one tyre and one rim mesh for all four wheels.
/// </summary>
public sealed class VehicleModel
{
    public VehicleModel(string style, IReadOnlyList<(VehicleSurface Surface, Mesh Mesh)> body, Mesh tyre, Mesh rim, Vector3 driverEye)
    {
        Style = style;
        Body = body;
        Tyre = tyre;
        Rim = rim;
        DriverEye = driverEye;
    }

    /// <summary>What kind of vehicle it is ("dune buggy", "pickup", ...).</summary>
    public string Style { get; }

    public IReadOnlyList<(VehicleSurface Surface, Mesh Mesh)> Body { get; }

    public Mesh Tyre { get; }

    public Mesh Rim { get; }

    /// <summary>The bonnet camera's seat in the vehicle's space: ahead of and above all it draws.</summary>
    public Vector3 DriverEye { get; }

    /// <summary>Triangles of the whole vehicle as drawn: body plus four wheels.</summary>
    public int TriangleCount => Body.Sum(b => b.Mesh.TriangleCount) + 4 * (Tyre.TriangleCount + Rim.TriangleCount);
}
