namespace Trailbound.Game.Records;

/// <summary>
/// The times to beat for each medal of a level, in seconds from "Go". Bronze, silver and gold are shares of the level's
/// time limit, gold where three stars are (30 % of the time used, 70 % left); the trail record is the expert run's time
/// from the level file, but always at least 5 % under gold, so it stays the hardest medal on a level whose expert run
/// is slower than three stars.
/// </summary>
public readonly record struct MedalTimes(float Bronze, float Silver, float Gold, float? TrailRecord)
{
    public const float BronzeShare = 0.75f;
    public const float SilverShare = 0.5f;
    public const float GoldShare = 0.3f;

    /// <summary>The trail record is never slower than this share of the gold time.</summary>
    public const float TrailRecordOfGold = 0.95f;

    public static MedalTimes For(int timeLimit, float? trailRecord)
    {
        // To the hundredth, as run times are kept and shown.
        float gold = RecordBook.Hundredths(timeLimit * GoldShare);
        float? record = trailRecord is { } expert ? RecordBook.Hundredths(MathF.Min(expert, gold * TrailRecordOfGold)) : null;
        return new MedalTimes(RecordBook.Hundredths(timeLimit * BronzeShare), RecordBook.Hundredths(timeLimit * SilverShare), gold, record);
    }

    /// <summary>The best medal a run of this time wins (a time equal to a medal's wins it).</summary>
    public Medal Earned(float timeUsed) =>
        TrailRecord is { } record && timeUsed <= record ? Medal.TrailRecord
        : timeUsed <= Gold ? Medal.Gold
        : timeUsed <= Silver ? Medal.Silver
        : timeUsed <= Bronze ? Medal.Bronze
        : Medal.None;

    /// <summary>The time of a medal, or null (none, or a level without a trail record).</summary>
    public float? TimeOf(Medal medal) => medal switch
    {
        Medal.Bronze => Bronze,
        Medal.Silver => Silver,
        Medal.Gold => Gold,
        Medal.TrailRecord => TrailRecord,
        _ => null,
    };
}
