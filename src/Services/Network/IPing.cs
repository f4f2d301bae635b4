namespace Trailbound.Services.Network;

/// <summary>One ping in flight, polled once per frame.</summary>
public interface IPing
{
    /// <summary>True once the ping has an answer: a reply, or a failure.</summary>
    public bool IsDone { get; }

    /// <summary>Round trip in whole milliseconds once a reply has arrived; -1 while waiting or when no reply came.</summary>
    public int Time { get; }
}
