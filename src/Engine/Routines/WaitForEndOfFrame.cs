namespace Trailbound.Engine.Routines;

/// <summary>Yielded from a routine: resume at the end of this frame, after drawing (also while paused).</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
