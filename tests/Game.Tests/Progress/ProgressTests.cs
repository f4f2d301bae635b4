/*
 * Checks the key names and the rules for reading and changing saved progress: which vehicles are
 * owned, when an achievement may be raised, and how the coin balance is added to. Each test makes
 * its own store through EmptyStore, writes the state it needs straight to the keys, calls
 * ProgressStore and reads the keys back, so the tests share no state.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Progress;

public class ProgressTests
{
    /// <summary>
    /// The store gets no path, only a log, so nothing from an earlier run can be read into it.
    /// </summary>
    private static KeyValueStore EmptyStore() => new(new Log { WriteToConsole = false });

    [Fact]
    public void AnEmptyStore_ReadsAsAFreshStart()
    {
        KeyValueStore store = EmptyStore();
        Assert.Equal(0, store.GetInt(ProgressKeys.Coins));
        Assert.Equal(0, store.GetInt(ProgressKeys.Mode));
        Assert.Equal(0, store.GetInt(ProgressKeys.CurrentVehicle));
        Assert.Equal(0, store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(0, store.GetInt(ProgressKeys.LevelsUnlocked));
        Assert.Equal(0, store.GetInt(ProgressKeys.CoinsMode));
        // A missing number reads as 0 unless the caller passes a default, so quality and the
        // volumes need theirs at each read.
        Assert.Equal(2, store.GetInt(ProgressKeys.QualityLevel, ProgressKeys.DefaultQualityLevel));
        Assert.Equal(1f, store.GetFloat(ProgressKeys.MusicVolume, ProgressKeys.DefaultVolume));
        Assert.Equal(1f, store.GetFloat(ProgressKeys.SoundVolume, ProgressKeys.DefaultVolume));
        Assert.True(ProgressStore.IsVehicleOwned(store, 0));
        Assert.All(Enumerable.Range(1, 9), n => Assert.False(ProgressStore.IsVehicleOwned(store, n)));
    }

    [Theory]
    [InlineData(6, "Vehicle6")]
    [InlineData(10, "Vehicle10")]
    [InlineData(0, "Vehicle0")]
    public void VehicleKeys_AreThePlainDecimalIndex(int n, string key) => Assert.Equal(key, ProgressKeys.Vehicle(n));

    [Fact]
    public void AchievementKeys_CarryTheNumberBetweenPrefixAndSuffix()
    {
        Assert.Equal("Achievement4Available", ProgressKeys.AchievementAvailable(4));
        Assert.Equal("Achievement4Claimed", ProgressKeys.AchievementClaimed(4));
    }

    [Fact]
    public void VehicleZero_IsOwnedEvenWhenStoredAsZero()
    {
        KeyValueStore store = EmptyStore();
        // An explicit 0 would mean "not owned" for another vehicle; index 0 is owned whatever is
        // stored.
        store.SetInt("Vehicle0", 0);
        store.SetInt("Vehicle3", 1);
        Assert.True(ProgressStore.IsVehicleOwned(store, 0));
        Assert.True(ProgressStore.IsVehicleOwned(store, 3));
    }

    [Fact]
    public void AClaimedAchievement_IsNeverMadeAvailableAgain()
    {
        KeyValueStore store = EmptyStore();
        store.SetInt(ProgressKeys.AchievementClaimed(4), 1);
        ProgressStore.RaiseAchievement(store, 4);
        // Achievement 6 is the control: it is raised because it has no claimed mark, while 4 must
        // not even get a key.
        ProgressStore.RaiseAchievement(store, 6);
        Assert.False(store.HasKey(ProgressKeys.AchievementAvailable(4)));
        Assert.Equal(1, store.GetInt(ProgressKeys.AchievementAvailable(6)));
    }

    /// <summary>
    /// Plain int addition would wrap in the last three cases: int.MaxValue - 10 plus 50 would turn
    /// negative. The sum has to stop at the limit on either side.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(int.MinValue + 5, -50, int.MinValue)]
    public void BalanceAdditions_SaturateInsteadOfWrapping(int start, int amount, int expected)
    {
        KeyValueStore store = EmptyStore();
        store.SetInt(ProgressKeys.Coins, start);
        Assert.Equal(expected, ProgressStore.AddCoins(store, amount));
        Assert.Equal(expected, store.GetInt(ProgressKeys.Coins));
    }
}
