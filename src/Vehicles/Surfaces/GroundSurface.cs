namespace Trailbound.Vehicles.Surfaces;

/// <summary>What the ground under a wheel is made of; each has its own grip, rolling resistance and speed (see <see cref="SurfaceTable"/>).</summary>
public enum GroundSurface
{
    /// <summary>The trail's packed surface: full grip, the car's full speed.</summary>
    Road,

    /// <summary>Loose dirt and gravel.</summary>
    Dirt,

    /// <summary>Meadow and verge.</summary>
    Grass,

    /// <summary>Dunes and beaches.</summary>
    Sand,

    /// <summary>Snowfields: slippery.</summary>
    Snow,

    /// <summary>Bog and puddles: slow and slippery.</summary>
    Mud,

    /// <summary>Fords and shallows a car can drive through.</summary>
    ShallowWater,

    /// <summary>Bare rock and scree.</summary>
    Rock,
}
