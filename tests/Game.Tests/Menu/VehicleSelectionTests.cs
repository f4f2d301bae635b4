/*
 * Drives the garage screen with simulated clicks and checks what each action leaves behind in the
 * key-value store, in the widgets and in the list of played sounds. InGarage seeds the store, then
 * clicks from the main menu into the garage in the chosen mode, where vehicle 0 is showing. A test
 * browses with the arrow buttons from there, acts, and reads the results back through the player
 * driver. Each test builds and disposes its own MenuSession, so no coins or unlocked vehicles
 * carry over to the next.
 */
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The garage: browsing, the stat bars and turntable, buying with coins, and Continue by mode.</summary>
public sealed class VehicleSelectionTests
{
    /// <summary>
    /// The seed runs after the privacy flag is written, so a test can override that flag too. Mode
    /// 0 picks the first mode button and any other number picks the second. The caller owns the
    /// returned session and has to dispose it.
    /// </summary>
    private static MenuSession InGarage(Action<Engine.Storage.KeyValueStore>? seed = null, int mode = 1)
    {
        var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            seed?.Invoke(store);
        });
        session.Player.Click("MainMenu.Play");
        session.Player.Click(mode == 0 ? "MainMenu.SelectMode(0)" : "MainMenu.SelectMode(1)");
        return session;
    }

    /// <summary>
    /// Searches again on each call instead of keeping a reference, because loading the home scene
    /// replaces the garage component.
    /// </summary>
    private static VehicleSelection Garage(MenuSession session) => session.Runtime.FindObjectOfType<VehicleSelection>()!;

    /// <summary>
    /// In these rows the price is the one vehicle 1 carries, so the coins alone decide the outcome:
    /// 5000 - 1500 leaves 3500, while 1499 is one short and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, true, 0)] // exactly the price is enough
    [InlineData(5000, 1500, true, 3500)]
    [InlineData(1499, 1500, false, 1499)]
    [InlineData(0, 1500, false, 0)]
    public void Buying_WithEnoughOrTooFewCoins(int coins, int price, bool bought, int left)
    {
        using var session = InGarage(store => store.SetInt(ProgressKeys.Coins, coins));
        var player = session.Player;
        player.Click("VehicleSelection.nextButton");
        // The price parameter never sets anything in the game. This line ties it to what the
        // garage really asks, so a changed catalogue price fails here and not in the balance
        // checks below.
        Assert.Equal("Buy: " + price, player.Text("VehicleSelection.priceText"));
        // PlayedCount is a running total. Reading it after the arrow click keeps that click's
        // sound out of the clips examined later.
        long before = session.Runtime.Audio.PlayedCount;

        player.Click("VehicleSelection.buyButton");
        Assert.Equal(left, session.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), player.Text("VehicleSelection.coinsText"));
        Assert.Equal(bought, session.Store.GetInt(ProgressKeys.Vehicle(1)) == 1);
        // Select and Buy trade places on a purchase. On a refusal Buy stays and the panel about
        // missing cash opens, so the three flags follow from the one expected result.
        Assert.Equal(bought, player.IsActive("VehicleSelection.selectButton"));
        Assert.Equal(!bought, player.IsActive("VehicleSelection.buyButton"));
        Assert.Equal(!bought, player.IsActive("VehicleSelection.notEnoughCashPanel"));
        List<string> clips = session.ClipsSince(before);
        // The button click sounds first whether or not the purchase succeeds; the purchase clip
        // may only follow when coins were taken.
        Assert.Equal(SoundClips.ButtonClick.Name, clips[0]);
        Assert.Equal(bought, clips.Contains(SoundClips.Purchase.Name));

        if (!bought)
        {
            // A fresh count, since the refused purchase has already played a click. Closing the
            // panel must add no sound of its own.
            long closing = session.Runtime.Audio.PlayedCount;
            player.Click("VehicleSelection.CloseNotEnoughCashPanel");
            Assert.False(player.IsActive("VehicleSelection.notEnoughCashPanel"));
            Assert.Empty(session.ClipsSince(closing));
        }
    }

    [Fact]
    public void Buying_SpendsTheStoredBalance_WhenTheStoreAddedCoinsMeanwhile()
    {
        using var session = InGarage(store => store.SetInt(ProgressKeys.Coins, 100));
        // The garage is already open with 100 coins when the balance changes. Deciding on that
        // older figure would refuse the 1500 purchase, and writing back from it would lose the
        // added coins. Working from the store gives 2100 - 1500 = 600.
        session.Player.Click("VehicleSelection.nextButton");
        session.Store.SetInt(ProgressKeys.Coins, 2100); // a rewarded video paid while the garage stayed shown
        session.Player.Click("VehicleSelection.buyButton");
        Assert.Equal(600, session.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal("600", session.Player.Text("VehicleSelection.coinsText"));
    }

    [Fact]
    public void AVehicleUnlockedWhileItsBuyButtonShows_IsNotChargedAgain()
    {
        using var session = InGarage(store => store.SetInt(ProgressKeys.Coins, 9000));
        session.Player.Click("VehicleSelection.nextButton");
        // Claiming this prize makes vehicle 1 owned while the garage still shows its Buy button.
        // The click that follows must look at ownership again: the balance stays at 9000 instead
        // of dropping to 7500, and Select takes the button's place.
        session.Menu.OnClaimPrizeDailyRewards(6);
        session.Player.Click("VehicleSelection.buyButton");
        Assert.Equal(9000, session.Store.GetInt(ProgressKeys.Coins));
        Assert.True(session.Player.IsActive("VehicleSelection.selectButton"));
    }

    /// <summary>
    /// The first number is the stored claimed flag, the second the available flag expected after
    /// the purchase. An achievement already claimed must not be offered a second time.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void BuyingVehicleFour_RaisesAchievementTwo_UnlessClaimed(int claimed, int available)
    {
        using var session = InGarage(store =>
        {
            store.SetInt(ProgressKeys.Coins, 100_000);
            store.SetInt(ProgressKeys.AchievementClaimed(2), claimed);
        });
        // Browsing starts at vehicle 0, so four clicks bring up vehicle 4.
        for (int i = 0; i < 4; i++)
        {
            session.Player.Click("VehicleSelection.nextButton");
        }

        session.Player.Click("VehicleSelection.buyButton");
        Assert.Equal(1, session.Store.GetInt(ProgressKeys.Vehicle(4)));
        Assert.Equal(available, session.Store.GetInt(ProgressKeys.AchievementAvailable(2)));
    }

    [Fact]
    public void Browsing_ShowsOneModelAtATime_HidesArrowsAtTheEnds_AndTheBarsGlide()
    {
        // The store says vehicle 0 is not owned, yet Select has to show for it, so the first
        // vehicle does not depend on its stored flag.
        using var session = InGarage(store => store.SetInt(ProgressKeys.Vehicle(0), 0));
        var player = session.Player;
        var garage = Garage(session);
        Assert.True(player.IsActive("VehicleSelection.selectButton"));
        // The bar closes 5 % of the remaining gap each frame. After 200 frames about 0.95^200, or
        // 0.00004 of the gap, is left, well inside the two decimals compared.
        player.Step(200);
        Assert.Equal(garage.race[0], garage.raceFillBar!.FillAmount, 2);

        int last = garage.vehicles.Length - 1;
        for (int i = 0; i < last; i++)
        {
            player.Click("VehicleSelection.nextButton");
        }

        Assert.False(player.IsActive("VehicleSelection.nextButton"));
        Assert.True(player.IsActive("VehicleSelection.prevButton"));
        Assert.Equal(1, garage.vehicles.Count(v => v.ActiveSelf));
        Assert.True(garage.vehicles[last].ActiveSelf);
        Assert.Equal(garage.activePos, garage.vehicles[last].Transform.Position);
        Assert.Equal(GarageCatalog.Vehicles(session.Log)[last].Name, player.Text("VehicleSelection.nameText"));
        // Taken straight after the last click, while the bar is still moving. One frame must cover
        // a twentieth of the gap: from 0.40 towards 0.80 it would reach 0.42.
        float fill = garage.raceFillBar.FillAmount;
        player.Step();
        Assert.Equal(fill + (garage.race[last] - fill) * 0.05f, garage.raceFillBar.FillAmount, 4);

        System.Numerics.Quaternion before = garage.vehicles[last].Transform.Rotation;
        player.StepSeconds(0.5);
        // Multiplying the new rotation by the inverse of the old one leaves only the turn made
        // during the half second.
        System.Numerics.Quaternion turn = garage.vehicles[last].Transform.Rotation * System.Numerics.Quaternion.Inverse(before);
        // A unit quaternion's W is the cosine of half the angle. The absolute value is needed
        // because q and -q are the same rotation, and the clamp keeps a rounding error above 1
        // from turning Acos into NaN. Ten degrees in half a second means 20 degrees a second.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(10f, degrees, 0);

        for (int i = 0; i < last; i++)
        {
            player.Click("VehicleSelection.prevButton");
        }

        Assert.False(player.IsActive("VehicleSelection.prevButton"));
        Assert.True(player.IsActive("VehicleSelection.selectButton"), "vehicle 0 is always owned");
    }

    [Fact]
    public void Continue_InFreeMode_StoresTheVehicleAndLoadsTheGame_Silently()
    {
        // Vehicle 2 has to be owned beforehand, or the garage would offer Buy in place of the
        // Select button clicked below.
        using var session = InGarage(store => store.SetInt(ProgressKeys.Vehicle(2), 1), mode: 0);
        var player = session.Player;
        player.Click("VehicleSelection.nextButton");
        player.Click("VehicleSelection.nextButton");
        long before = session.Runtime.Audio.PlayedCount;
        player.Click("VehicleSelection.selectButton");
        Assert.Equal(2, session.Store.GetInt(ProgressKeys.CurrentVehicle));
        // The panel is up right after the click while the scene change comes later, which is why
        // the driving scene is waited for at the end.
        Assert.True(player.IsActive("VehicleSelection.loadingPanel"));
        Assert.Empty(session.ClipsSince(before));
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 1.0, "the driving scene");
    }

    [Fact]
    public void HidingAndShowingTheGarage_KeepsTheBrowsedVehicle_ANewMenuLoadStartsAtZero()
    {
        using var session = InGarage(store => store.SetInt(ProgressKeys.Vehicle(1), 1));
        var player = session.Player;
        player.Click("VehicleSelection.nextButton");
        player.Click("VehicleSelection.Back");
        Assert.True(player.IsActive("MainMenu.modePanel"));
        player.Click("MainMenu.SelectMode(1)");
        // Going back only hides the garage, so its browsing position survives and vehicle 1 is
        // still current on return.
        Assert.Equal(1, Garage(session).CurrentVehicle);

        // A scene load builds a new garage. It starts at vehicle 0 although vehicle 1 is owned and
        // was the last one browsed.
        session.Runtime.Scenes.Load(TrailboundGame.HomeScene);
        player.Step(2);
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        Assert.Equal(0, Garage(session).CurrentVehicle);
    }

    [Fact]
    public void StoreButton_OpensTheStoreOverTheGarage()
    {
        using var session = InGarage();
        session.Player.Click("VehicleSelection.OpenStore");
        Assert.True(session.Player.IsActive("MainMenu.storePanel"));
        Assert.True(session.Player.IsActive("MainMenu.vehicleSelectionPanel"));
    }
}
