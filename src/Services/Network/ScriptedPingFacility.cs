namespace Trailbound.Services.Network;

/// <summary>
/// Pings that never leave the process: each answers after <see cref="ReplyAfterSeconds"/> of real time
/// with <see cref="RoundTripMilliseconds"/>, or never when <see cref="NeverReplies"/> is set.
/// The headless host and the tests use it so that results repeat frame for frame.
/// </summary>
public sealed class ScriptedPingFacility : IPingFacility
{
    private readonly List<ScriptedPing> running = [];

    public int RoundTripMilliseconds { get; set; } = 20;

    /// <summary>Real seconds until the reply; null means the round trip itself.</summary>
    public double? ReplyAfterSeconds { get; set; }

    public bool NeverReplies { get; set; }

    public int Sent { get; private set; }

    public string? LastAddress { get; private set; }

    public IPing Start(string address)
    {
        Sent++;
        LastAddress = address;
        var ping = new ScriptedPing(NeverReplies ? double.PositiveInfinity : ReplyAfterSeconds ?? RoundTripMilliseconds / 1000.0, RoundTripMilliseconds);
        running.Add(ping);
        return ping;
    }

    public void Tick(double deltaSeconds)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Advance(deltaSeconds))
            {
                running.RemoveAt(i);
            }
        }
    }

    private sealed class ScriptedPing(double replyAfter, int roundTrip) : IPing
    {
        private double waited;

        public bool IsDone { get; private set; }

        public int Time => IsDone ? roundTrip : -1;

        public bool Advance(double deltaSeconds)
        {
            waited += deltaSeconds;
            IsDone = waited >= replyAfter;
            return IsDone;
        }
    }
}
