namespace Trailbound.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many seconds of scaled time. One instance can be reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
