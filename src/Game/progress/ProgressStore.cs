using Trailbound.Engine.Storage;

namespace Trailbound.Game.Progress;

/// <summary>
/// Read-modify-write helpers over the store. Every change of a balance or counter re-reads the stored value, adds,
/// and writes the result at once. Additions saturate at the 32-bit limits instead of wrapping around, so a huge
/// balance can never turn negative.
/// </summary>
public static class ProgressStore
{
    /// <summary>Adds to an integer entry (absent = 0), saturating; returns the stored result.</summary>
    public static int Add(KeyValueStore store, string key, int amount)
    {
        int result = SaturatingAdd(store.GetInt(key), amount);
        store.SetInt(key, result);
        return result;
    }

    /// <summary>Adds coins to the stored balance and returns the new balance.</summary>
    public static int AddCoins(KeyValueStore store, int amount) => Add(store, ProgressKeys.Coins, amount);

    public static int SaturatingAdd(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>The master volume the "Sound" setting asks for: 0 when the player switched sound off, else 1 (absent = on).</summary>
    public static float SoundVolume(KeyValueStore store) => store.HasKey(ProgressKeys.Sound) && store.GetInt(ProgressKeys.Sound) == 0 ? 0f : 1f;

    /// <summary>Whether vehicle n is owned: vehicle 0 always is, others when "Vehicle" + n is non-zero.</summary>
    public static bool IsVehicleOwned(KeyValueStore store, int n) => n == 0 || store.GetInt(ProgressKeys.Vehicle(n)) != 0;

    /// <summary>Makes achievement n claimable, unless its reward was already claimed.</summary>
    public static void RaiseAchievement(KeyValueStore store, int n)
    {
        if (store.GetInt(ProgressKeys.AchievementClaimed(n)) == 0)
        {
            store.SetInt(ProgressKeys.AchievementAvailable(n), 1);
        }
    }
}
