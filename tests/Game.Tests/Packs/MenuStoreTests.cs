/*
 * Drives the coin store from the home scene's own menu, where adverts can also appear unasked. The
 * constructor sets the simulated networks, accepts the privacy policy and restarts, so the test
 * begins in a run that had these from the start. The test then pays into one pack, reloads the
 * menu and pays another, checking that the single persistent relay follows the new panel.
 */
using Trailbound.Game.Frontend;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Packs;

/// <summary>The store as the player reaches it: from the main menu of the real "home" scene.</summary>
public sealed class MenuStoreTests : IDisposable
{
    private readonly PacksHost game = new();

    public MenuStoreTests()
    {
        game.Ads.ForAll(network =>
        {
            network.LoadDelaySeconds = 0.05;
            network.VideoSeconds = 0.5;
            // With no close delay, CloseInterstitial can press close as soon as it finds an advert
            // on screen.
            network.CloseDelaySeconds = 0;
            network.RewardedOutcome = RewardedOutcome.Finished;
        });
        game.Player.Store.SetInt("PrivacyPolicy", 1);
        game.Restart();
        game.Player.StepSeconds(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void MenuStore_PaysAPack_AndAfterAMenuReloadTheRelayPaysTheNewChoice()
    {
        OpenStore();
        Watch(2);
        Assert.Equal("1", game.Player.Text("IAPPanel.reward2Text"));
        Assert.Equal(IAPPanel.CountedText(1, IAPPanel.Pack2Videos), game.Platform.Toasts.Current);
        game.Player.Click("IAPPanel.Back");
        Assert.False(game.Player.IsActive("MainMenu.storePanel"));

        game.Runtime.Scenes.Load(1);
        game.Player.StepSeconds(1);
        CloseInterstitial();
        OpenStore();
        Assert.Equal("1", game.Player.Text("IAPPanel.reward2Text"));
        Watch(1);

        // Pack 1 pays 200 at once. The single video for pack 2 stays counted as 1 and adds no
        // coins.
        Assert.Equal(200, game.Player.Store.GetInt("Coins"));
        Assert.Equal("200", game.Player.Text("IAPPanel.coinsText"));

        // Beyond the balance, a toast says what the video paid.
        Assert.Equal("+200 coins added to your balance", game.Platform.Toasts.Current);
        Assert.Equal(1, game.Player.Store.GetInt("Video2Count"));
        Assert.Single(game.Runtime.Scenes.Persistent.RootObjects, o => o.GetComponent<Data_Tov>() is not null);
    }

    private void OpenStore()
    {
        game.Player.Click("MainMenu.OpenStore");
        game.Player.Step();
        Assert.True(game.Player.IsActive("MainMenu.storePanel"));
    }

    private void Watch(int pack)
    {
        game.Player.Click("IAPPanel.RewardCoinPack" + pack);
        game.Player.StepUntil(() => game.Platform.Screen.Current is null, 5, "the video to end");
        // The extra time covers the 0.05 second load of the next video, so that Watch can be
        // called again straight away.
        game.Player.StepSeconds(0.3);
    }

    /// <summary>
    /// The menu may or may not show an advert after loading, so an empty screen is accepted. One
    /// left open would still be the current advert when Watch waits for the screen to clear.
    /// </summary>
    private void CloseInterstitial()
    {
        if (game.Platform.Screen.Current is not null)
        {
            game.Platform.Screen.PressClose();
            game.Player.StepSeconds(0.3);
        }
    }
}
