namespace Trailbound.Game.Records;

/// <summary>What a completed run did to a level's records.</summary>
public readonly record struct RecordResult(float TimeUsed, float? PreviousBestTime, float BestTime, bool IsNewBestTime, int BestStars);
