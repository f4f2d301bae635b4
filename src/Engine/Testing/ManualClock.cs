namespace Trailbound.Engine.Testing;

/// <summary>A wall clock for tests that only moves when told to (hand it to the engine as <see cref="EngineOptions.Clock"/>).</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
