namespace Trailbound.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An impulse in newton-seconds, changing the velocity at once (mass matters).</summary>
    Impulse,

    /// <summary>An acceleration in m/s², acting over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>A velocity change in m/s, at once (mass ignored).</summary>
    VelocityChange,
}
