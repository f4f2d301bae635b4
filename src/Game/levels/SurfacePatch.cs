using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>A rectangle of ground made of <see cref="Surface"/> (a mud hole, a sand drift, a ford), on or off the trail.</summary>
public sealed record SurfacePatch(Vector2 Center, float YawDegrees, float Length, float Width, GroundSurface Surface)
    : GroundArea(Center, YawDegrees, Length, Width);
