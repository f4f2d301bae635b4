namespace Trailbound.Game.Options;

/// <summary>When the run shows its on-screen driving controls.</summary>
public enum OnScreenControlsMode
{
    /// <summary>While the pointer or touch drives, or the steering scheme needs them (tilt, wheel); hidden while keys or a pad drive.</summary>
    Auto,

    /// <summary>Always shown.</summary>
    Always,

    /// <summary>Never shown (the tilt scheme still steers with the pointer).</summary>
    Never,
}
