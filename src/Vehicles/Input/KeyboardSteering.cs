namespace Trailbound.Vehicles.Input;

/// <summary>
/// Turns on/off steering keys into a smooth steer value: it rises to full lock in about 0.2 s (at sensitivity 1) and
/// eases back to centre a little faster when the key is let go, so keyboard steering is neither twitchy nor sluggish.
/// Full lock means the most the tyres can hold at the car's speed: the vehicle narrows its own lock as it goes faster.
/// </summary>
public sealed class KeyboardSteering
{
    /// <summary>Seconds from centre to full lock at sensitivity 1.</summary>
    public const float RiseTime = 0.2f;

    /// <summary>Centring is this much faster than turning in.</summary>
    public const float ReturnSpeedFactor = 1.5f;

    /// <summary>0.5 (slow) .. 2 (quick); 1 gives <see cref="RiseTime"/>.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The current steer value, -1 (left) .. 1 (right).</summary>
    public float Value { get; private set; }

    public void Reset() => Value = 0f;

    /// <summary>Advances by a step: left/right held and the step length.</summary>
    public float Update(bool left, bool right, float deltaTime)
    {
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        float rate = Math.Clamp(Sensitivity, 0.5f, 2f) / RiseTime;
        bool centring = target == 0f || MathF.Sign(target) != MathF.Sign(Value);
        float step = rate * (centring ? ReturnSpeedFactor : 1f) * deltaTime;
        Value += Math.Clamp(target - Value, -step, step);
        return Value;
    }
}
