namespace Trailbound.Game.Frontend.Daily;

/// <summary>One entry of the reward list: what the card of that day shows (e.g. "1000" and "Coins").</summary>
public sealed record DailyReward(string Amount, string Unit);
