using Trailbound.Game.Frontend.Daily;

namespace Trailbound.Game.Tests.Menu;

/// <summary>A clock for the daily rewards that moves only when the test says so.</summary>
internal sealed class TestClock(DateTimeOffset start) : IRewardClock
{
    public DateTimeOffset Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
