namespace Trailbound.Vehicles.Models;

/// <summary>
/// The opening a body shell leaves over one axle's wheels: a circle round the axle seen from the side, cut from
/// the shell outside <see cref="InnerHalfWidth"/> (where the wheels turn).
/// </summary>
public readonly record struct WheelArch(float AxleZ, float CentreY, float Radius, float InnerHalfWidth);
