using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Progression;

/// <summary>
/// One vehicle as the garage shows it: name, price in coins, the three bar figures (0..1) and the template its display
/// model is made from (null when the vehicle files could not be read).
/// </summary>
public sealed record GarageVehicle(string Name, int Price, float Race, float Brake, float Handling, VehicleDefinition? Definition);
