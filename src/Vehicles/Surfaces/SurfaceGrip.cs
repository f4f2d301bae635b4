using Trailbound.Engine.Core;

namespace Trailbound.Vehicles.Surfaces;

/// <summary>
/// How a surface drives: tyre grip as a share of the tyre's own friction, rolling resistance as a share of the wheel's
/// load, and the top speed it lets a car reach as a share of the car's design top speed (a car arriving faster is slowed
/// down to it). <see cref="Rumble"/> (0..1) is how loud the tyres rumble over it, <see cref="Effect"/> what the wheels throw up.
/// </summary>
public readonly record struct SurfaceGrip(
    GroundSurface Kind,
    float Grip,
    float RollingResistance,
    float TopSpeedFactor,
    float Rumble,
    WheelEffect Effect,
    Color EffectColor)
{
    /// <summary>A clean paved road, for a model that has no surface source (the bare proving ground).</summary>
    public static SurfaceGrip Paved { get; } = new(GroundSurface.Road, 1f, 0.015f, 1f, 0f, WheelEffect.None, Color.White);
}
