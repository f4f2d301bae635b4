namespace Trailbound.Engine.Audio;

/// <summary>Which of the player's volume levels a source follows.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects: clicks, pick-ups, the vehicle's engine and tyres (every source unless it says otherwise).</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
