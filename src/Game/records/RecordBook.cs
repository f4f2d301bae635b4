using System.Globalization;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Records;

/// <summary>
/// Best times and most stars per level. Records are only ever improved: a slower run or fewer stars leave them as they
/// are. A stored record that is damaged or out of range (not a finite time between 0 and an hour, stars outside 1..3)
/// is ignored and logged, and the next completion replaces it.
/// </summary>
public static class RecordBook
{
    /// <summary>No level takes an hour; anything longer (or not a number) is a damaged record.</summary>
    public const float LongestPlausibleTime = 3600f;

    /// <summary>Characters the longest time <see cref="FormatTime(float, Span{char})"/> writes can take.</summary>
    public const int LongestTime = 24;

    public static float? BestTime(KeyValueStore store, int level, Log log)
    {
        string key = ProgressKeys.BestTime(level);
        if (!store.TryGetEntry(key, out StoreEntry entry))
        {
            return null;
        }

        if (entry.Kind != StoreKind.Float || !float.IsFinite(entry.FloatValue) || entry.FloatValue <= 0f || entry.FloatValue > LongestPlausibleTime)
        {
            log.Warning($"Ignoring the damaged record \"{key}\" ({entry.Kind} {entry}); the next completion of level {level} replaces it");
            return null;
        }

        return entry.FloatValue;
    }

    public static int BestStars(KeyValueStore store, int level, Log log)
    {
        string key = ProgressKeys.BestStars(level);
        if (!store.TryGetEntry(key, out StoreEntry entry))
        {
            return 0;
        }

        if (entry.Kind != StoreKind.Integer || entry.IntValue is < 1 or > 3)
        {
            log.Warning($"Ignoring the damaged record \"{key}\" ({entry.Kind} {entry}); the next completion of level {level} replaces it");
            return 0;
        }

        return entry.IntValue;
    }

    /// <summary>Records a completed run of a level: time used (rounded to the hundredth) and stars earned.</summary>
    public static RecordResult Submit(KeyValueStore store, int level, float timeUsed, int stars, Log log)
    {
        float rounded = Hundredths(Math.Clamp(timeUsed, 0.01f, LongestPlausibleTime));
        float? previous = BestTime(store, level, log);
        bool isNew = previous is null || rounded < previous.Value;
        if (isNew)
        {
            store.SetFloat(ProgressKeys.BestTime(level), rounded);
        }

        int bestStars = BestStars(store, level, log);
        if (stars > bestStars)
        {
            bestStars = Math.Clamp(stars, 1, 3);
            store.SetInt(ProgressKeys.BestStars(level), bestStars);
        }

        return new RecordResult(rounded, previous, isNew ? rounded : previous!.Value, isNew, bestStars);
    }

    /// <summary>A time rounded to the hundredth of a second, as records keep and show it.</summary>
    public static float Hundredths(float seconds) => MathF.Round(seconds * 100f) / 100f;

    /// <summary>"1:05.32" — minutes, seconds and hundredths, as the result panel and level list show it.</summary>
    public static string FormatTime(float seconds)
    {
        Span<char> text = stackalloc char[LongestTime];
        return new string(text[..FormatTime(seconds, text)]);
    }

    /// <summary>Writes "1:05.32" into <paramref name="into"/> (room for <see cref="LongestTime"/> characters) without making a string; returns its length.</summary>
    public static int FormatTime(float seconds, Span<char> into)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        int minutes = hundredths / 6000;
        int rest = hundredths % 6000;
        into.TryWrite(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}", out int written);
        return written;
    }
}
