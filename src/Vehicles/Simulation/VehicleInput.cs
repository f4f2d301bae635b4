namespace Trailbound.Vehicles.Simulation;

/// <summary>What the driver asks for this step.</summary>
/// <param name="Throttle">0..1.</param>
/// <param name="Brake">0..1; held at a standstill it engages reverse.</param>
/// <param name="Steer">-1 (full left) .. 1 (full right).</param>
/// <param name="Nitro">true while the nitro burns (the controller decides from boost, throttle and amount).</param>
public readonly record struct VehicleInput(float Throttle, float Brake, float Steer, bool Nitro = false);
