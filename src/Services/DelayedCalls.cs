namespace Trailbound.Services;

/// <summary>
/// Work the stand-in services promise for later (an advert finishing its load, a reply arriving).
/// Everything runs inside <see cref="Tick"/>, which the game calls once per frame on the main thread,
/// so no callback ever reaches the game from another thread.
/// </summary>
public sealed class DelayedCalls
{
    // Frames of 1/60 s do not add up to exact decimal seconds; a call due within this much is due now.
    private const double Tolerance = 1e-6;

    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];

    public int PendingCount => entries.Count;

    public void After(double seconds, Action action) => entries.Add(new Entry(Math.Max(0, seconds), action));

    /// <summary>Advances the clock; calls that fall due run in the order they were scheduled.</summary>
    public void Tick(double deltaSeconds)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            e.Remaining -= deltaSeconds;
            if (e.Remaining <= Tolerance)
            {
                due.Add(e);
                entries.RemoveAt(i);
                i--;
            }
        }

        // A call may schedule further calls; those wait for a later tick.
        for (int i = 0; i < due.Count; i++)
        {
            due[i].Action();
        }

        due.Clear();
    }

    private sealed class Entry(double remaining, Action action)
    {
        public double Remaining { get; set; } = remaining;

        public Action Action { get; } = action;
    }
}
