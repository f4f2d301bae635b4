namespace Trailbound.Game.Frontend.Daily;

/// <summary>Where the daily-reward calendar reads the time; tests put in a clock they can move.</summary>
public interface IRewardClock
{
    public DateTimeOffset Now { get; }
}
