namespace Trailbound.Game.Levels;

/// <summary>What the autopilot asks of the vehicle this step, on the same scales as the player's controls.</summary>
public readonly record struct DrivingCommand(float Steer, float Throttle, float Brake, bool Respawn)
{
    /// <summary>Steer −1 full left … +1 full right; throttle and brake 0 … 1 (a negative throttle reverses).</summary>
    public static DrivingCommand Idle => new(0f, 0f, 0f, false);
}
