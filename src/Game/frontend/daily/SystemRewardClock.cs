namespace Trailbound.Game.Frontend.Daily;

/// <summary>The computer's clock, with its local offset (the stored claim times keep it).</summary>
public sealed class SystemRewardClock : IRewardClock
{
    public static readonly SystemRewardClock Instance = new();

    public DateTimeOffset Now => DateTimeOffset.Now;
}
