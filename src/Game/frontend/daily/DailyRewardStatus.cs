namespace Trailbound.Game.Frontend.Daily;

/// <summary>
/// The calendar's answer: the day that may be claimed now (1-based; 0 = none), when the next claim opens (now when a
/// day is open), and the last day claimed as stored.
/// </summary>
public readonly record struct DailyRewardStatus(int ClaimableDay, DateTimeOffset OpensAt, int LastClaimedDay);
