using Trailbound.Engine.Core;

namespace Trailbound.Game.Progression;

/// <summary>
/// One vehicle as the garage shows it: name, price in coins, the three bar figures (0..1) and the display model's
/// look (body colour, length, width, height and ride height in m, wheel radius in m).
/// </summary>
public sealed record GarageVehicle(
    string Name,
    int Price,
    float Race,
    float Brake,
    float Handling,
    Color BodyColor,
    float Length,
    float Width,
    float Height,
    float WheelRadius);
