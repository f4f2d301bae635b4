using Trailbound.Game.Levels;

namespace Trailbound.Testing;

/// <summary>How an autopilot drive ended: the tag it touched first (null if none), game seconds, metres along the trail.</summary>
public readonly record struct AutopilotResult(string? Touched, float Seconds, float Progress, int Respawns)
{
    public bool Finished => Touched == LevelTags.EndPoint;

    /// <summary>What the cameras watching the drive saw, when they were asked to watch.</summary>
    public CameraWatch? Cameras { get; init; }
}
