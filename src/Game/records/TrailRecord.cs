namespace Trailbound.Game.Records;

/// <summary>
/// What the records file keeps of one level: the best run's time and its time at each checkpoint (null where that run
/// missed one), and the best medal ever won there.
/// </summary>
public sealed record TrailRecord(float BestTime, IReadOnlyList<float?> Splits, Medal Medal);
