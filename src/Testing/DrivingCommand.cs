namespace Trailbound.Testing;

/// <summary>
/// What the autopilot asks of the vehicle this step, on the player's scales: steer −1 full left … +1 full right,
/// throttle and brake 0 … 1 (a negative throttle means back up), and whether to ask for a respawn.
/// </summary>
public readonly record struct DrivingCommand(float Steer, float Throttle, float Brake, bool Respawn);
