using System.Globalization;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

namespace Trailbound.Game.Frontend.Daily;

/// <summary>
/// Decides which day of the reward list may be claimed, and records a claim.
/// <para>
/// The rule: the first claim ever is day 1. The next day opens 24 hours after the previous claim (counted from the
/// moment of that claim, not from midnight) and stays open until 48 hours after it; a claim in that window is the
/// previous day + 1, and day 1 again after the last entry. Once 48 hours have passed the streak is broken and the
/// next claim is day 1. Less than 24 hours after a claim nothing can be claimed.
/// </para>
/// <para>
/// Its entries in the progress store: "LastReward" (the last day claimed, from 1), "LastRewardTime" (the claim time as
/// ISO 8601 round-trip text) and "TimedRewardsTime" (the latest time the calendar has seen, same form). The last one
/// guards the others: a clock set back is noticed and logged, and a damaged "LastRewardTime" is replaced by it. Either
/// way the 24-hour wait is measured from a claim time that is never earlier than the real one, so no change of the
/// clock backwards and no damaged text pays a day twice.
/// </para>
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string TimedRewardsTimeKey = "TimedRewardsTime";

    public static readonly TimeSpan DayLength = TimeSpan.FromHours(24);
    public static readonly TimeSpan StreakLimit = TimeSpan.FromHours(48);

    /// <summary>How far the clock may move back (a time-zone or daylight-saving change) before it is reported.</summary>
    private static readonly TimeSpan clockSlack = TimeSpan.FromMinutes(90);

    private readonly KeyValueStore store;
    private readonly Log log;
    private readonly int dayCount;

    public DailyRewardCalendar(KeyValueStore store, Log log, int dayCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(dayCount, 1);
        this.store = store;
        this.log = log;
        this.dayCount = dayCount;
    }

    /// <summary>What can be claimed at <paramref name="now"/>: a day (1-based), or 0 with the time it opens.</summary>
    public DailyRewardStatus Evaluate(DateTimeOffset now)
    {
        DateTimeOffset? mark = ReadTime(TimedRewardsTimeKey, reportDamage: true);
        if (mark is { } seen && now < seen - clockSlack)
        {
            log.Warning($"Daily rewards: the clock reads {Format(now)}, earlier than the {Format(seen)} it already showed. The clock was set back; rewards keep waiting from the last real claim.");
        }

        int lastDay = store.GetInt(LastRewardKey);
        bool claimedBefore = lastDay != 0 || store.HasKey(LastRewardTimeKey);
        if (!claimedBefore)
        {
            return new DailyRewardStatus(1, now, lastDay);
        }

        DateTimeOffset last = LastClaimTime(now, mark);
        TimeSpan elapsed = now - last;
        if (elapsed < DayLength)
        {
            if (elapsed < TimeSpan.Zero)
            {
                log.Warning($"Daily rewards: the clock reads {Format(now)}, before the last claim at {Format(last)}. The next reward opens 24 hours after that claim.");
            }

            return new DailyRewardStatus(0, last + DayLength, lastDay);
        }

        if (elapsed >= StreakLimit)
        {
            return new DailyRewardStatus(1, now, lastDay);
        }

        if (lastDay < 1 || lastDay > dayCount)
        {
            log.Warning($"Daily rewards: stored \"{LastRewardKey}\" is {lastDay}, outside 1 to {dayCount}; the next claim starts again at day 1.");
            return new DailyRewardStatus(1, now, lastDay);
        }

        return new DailyRewardStatus(lastDay == dayCount ? 1 : lastDay + 1, now, lastDay);
    }

    /// <summary>Claims the day due at <paramref name="now"/> and records it; returns the day, or 0 when none is due.</summary>
    public int Claim(DateTimeOffset now)
    {
        int day = Evaluate(now).ClaimableDay;
        if (day == 0)
        {
            return 0;
        }

        store.SetInt(LastRewardKey, day);
        store.SetString(LastRewardTimeKey, Format(now));
        RememberSeen(now);
        return day;
    }

    /// <summary>Moves the latest-seen mark forward (never back).</summary>
    public void RememberSeen(DateTimeOffset now)
    {
        DateTimeOffset? mark = ReadTime(TimedRewardsTimeKey, reportDamage: false);
        if (mark is null || now > mark.Value)
        {
            store.SetString(TimedRewardsTimeKey, Format(now));
        }
    }

    public static string Format(DateTimeOffset time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
        || DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out time);

    /// <summary>The stored claim time; a damaged text is replaced by the latest time seen (or now) and written back.</summary>
    private DateTimeOffset LastClaimTime(DateTimeOffset now, DateTimeOffset? mark)
    {
        if (ReadTime(LastRewardTimeKey, reportDamage: false) is { } last)
        {
            return last;
        }

        DateTimeOffset substitute = mark is { } seen && seen > now ? seen : now;
        string shown = store.GetString(LastRewardTimeKey);
        log.Warning($"Daily rewards: stored \"{LastRewardTimeKey}\" (\"{shown}\") is not a date and time. The last claim is taken as made at {Format(substitute)}, so the next reward opens 24 hours later; nothing is paid twice.");
        store.SetString(LastRewardTimeKey, Format(substitute));
        return substitute;
    }

    private DateTimeOffset? ReadTime(string key, bool reportDamage)
    {
        if (!store.HasKey(key))
        {
            return null;
        }

        string text = store.GetString(key);
        if (TryParse(text, out DateTimeOffset time))
        {
            return time;
        }

        if (reportDamage)
        {
            log.Warning($"Daily rewards: stored \"{key}\" (\"{text}\") is not a date and time; it is ignored and rewritten at the next claim.");
        }

        return null;
    }
}
