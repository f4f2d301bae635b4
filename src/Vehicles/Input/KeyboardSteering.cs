namespace Trailbound.Vehicles.Input;

/// <summary>
/// Turns on/off steering keys into a smooth steer value: it rises to full lock in about 0.2 s (at sensitivity 1),
/// eases back to centre a little faster when the key is let go, and the lock it can reach shrinks with speed, so
/// keyboard steering is neither twitchy at speed nor sluggish when parking.
/// </summary>
public sealed class KeyboardSteering
{
    /// <summary>Seconds from centre to full lock at sensitivity 1.</summary>
    public const float RiseTime = 0.2f;

    /// <summary>Centring is this much faster than turning in.</summary>
    public const float ReturnSpeedFactor = 1.5f;

    /// <summary>Lock left at and above <see cref="FullReductionSpeed"/>, as a fraction of full lock.</summary>
    public const float HighSpeedLock = 0.4f;

    public const float FullReductionSpeed = 120f;

    /// <summary>0.5 (slow) .. 2 (quick); 1 gives <see cref="RiseTime"/>.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The current steer value, -1 (left) .. 1 (right).</summary>
    public float Value { get; private set; }

    public void Reset() => Value = 0f;

    /// <summary>Advances by a step: left/right held, the step length, and the vehicle's speed in km/h.</summary>
    public float Update(bool left, bool right, float deltaTime, float speedKmh)
    {
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        float speedFraction = Math.Clamp(MathF.Abs(speedKmh) / FullReductionSpeed, 0f, 1f);
        float limit = 1f - (1f - HighSpeedLock) * speedFraction;
        target *= limit;
        float rate = Math.Clamp(Sensitivity, 0.5f, 2f) / RiseTime;
        bool centring = target == 0f || MathF.Sign(target) != MathF.Sign(Value);
        float step = rate * (centring ? ReturnSpeedFactor : 1f) * deltaTime;
        Value += Math.Clamp(target - Value, -step, step);
        return Value;
    }
}
