/*
 * Checks what the store's coin packs pay, through a StoreBench that opens the panel, presses pack
 * buttons and plays simulated videos to their end. Packs 1 and 4 pay for each finished video,
 * while packs 2 and 3 keep a stored count and pay on the fifth and tenth. A finished video reaches
 * the panel through Data_Tov, and the pack last chosen is paid if the panel is showing. After a
 * restart a second is stepped before a pack is watched, so that videos can load.
 */
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Tests.Packs;

public sealed class CoinPackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own game and data
    /// folder.
    /// </summary>
    private readonly StoreBench bench = new();

    private PacksHost Game => bench.Game;

    public void Dispose() => bench.Dispose();

    [Fact]
    public void Store_ShowsTheBalanceAndEachPacksProgressWhenOpened()
    {
        Game.Player.Store.SetInt("Coins", 750);
        Game.Player.Store.SetInt("Video2Count", 3);
        Game.Player.Store.SetInt("Video3Count", 8);
        Game.Restart();
        bench.Open();

        Assert.Equal("750", Game.Player.Text("IAPPanel.coinsText"));
        Assert.Equal("0", Game.Player.Text("IAPPanel.reward1Text"));
        Assert.Equal("3", Game.Player.Text("IAPPanel.reward2Text"));
        Assert.Equal("8", Game.Player.Text("IAPPanel.reward3Text"));
        Assert.Equal("2000", Game.Player.Text("IAPPanel.pack2.coins"));
        // Pack 3 pays on its tenth video, so a stored count of 8 fills the bar to 8 / 10 = 0.8.
        Assert.Equal(0.8f, Game.Player.Find("IAPPanel.pack3.bar").GetComponent<Trailbound.Engine.UI.Image>()!.FillAmount, 3);
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(4, 100)]
    public void PacksOneAndFour_PayForEveryVideo_OnTopOfCoinsEarnedElsewhere(int pack, int coins)
    {
        bench.Open();
        bench.Watch(pack);
        Assert.Equal(coins, bench.Coins);

        // Coins that arrive while the panel is open (another screen, a pick-up) are kept.
        Game.Player.Store.SetInt("Coins", bench.Coins + 1000);
        bench.Watch(pack);
        // For pack 1 the balance goes 200, 1200, 1400, which is 2 * 200 + 1000. A panel that added
        // to the balance it read on opening would lose the 1000.
        Assert.Equal((2 * coins) + 1000, bench.Coins);
        Assert.Equal(bench.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Player.Text("IAPPanel.coinsText"));
        Assert.Equal(2, bench.LinesContaining("Reward Received"));
    }

    [Theory]
    [InlineData(2, "Video2Count", 5, 2000)]
    [InlineData(3, "Video3Count", 10, 10000)]
    public void CountedPacks_PayOnTheirLastVideo_AndKeepTheCountAcrossARestart(int pack, string key, int videos, int coins)
    {
        bench.Open();
        for (int i = 0; i < videos - 1; i++)
        {
            bench.Watch(pack);
        }

        // For pack 2 this is after four videos: the count is 4 and nothing is paid. The fifth,
        // watched after the restart, pays 2000 and sets the count back to 0.
        Assert.Equal(videos - 1, Game.Player.Store.GetInt(key));
        Assert.Equal(0, bench.Coins);

        Game.Restart();
        Game.Player.StepSeconds(1);
        bench.Open();
        Assert.Equal((videos - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Player.Text($"IAPPanel.reward{pack}Text"));

        bench.Watch(pack);
        Assert.Equal(coins, bench.Coins);
        Assert.Equal(0, Game.Player.Store.GetInt(key));
        Assert.Equal("0", Game.Player.Text($"IAPPanel.reward{pack}Text"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Player.Text("IAPPanel.coinsText"));
    }

    [Theory]
    [InlineData("skipped", "The ad was skipped before reaching the end.")]
    [InlineData("failed", "The ad failed to be shown.")]
    public void SkippedOrFailedVideo_PaysNothing_AndCountsNothing(string how, string logLine)
    {
        if (how == "skipped")
        {
            bench.Unity.RewardedOutcome = Trailbound.Services.Ads.RewardedOutcome.Skipped;
        }
        else
        {
            bench.Unity.ShowFails = true;
        }

        bench.Open();
        bench.Watch(1);
        bench.Watch(2);

        Assert.Equal(0, bench.Coins);
        Assert.Equal(0, Game.Player.Store.GetInt("Video2Count"));
        Assert.Equal(2, bench.LinesContaining(logLine));
        Assert.Equal(0, bench.LinesContaining("Reward Received"));
    }

    [Fact]
    public void AppLovinVideo_PaysTheChosenPackOnce_WhenUnityHasNone()
    {
        bench.Unity.FillRate = 0;
        // The bench constructor has already given Unity time to load a video, so a new run is
        // needed for the zero fill rate to leave it with none.
        Game.Restart();
        Game.Player.StepSeconds(1);
        bench.Open();

        bench.Watch(1);

        Assert.Equal(Trailbound.Services.Ads.AdNetwork.AppLovin, Game.Platform.Screen.History[^1].Network);
        Assert.Equal(200, bench.Coins);
        Assert.Equal(1, bench.LinesContaining("Reward Received"));
    }

    [Fact]
    public void NoVideoReady_APackButtonDoesNothingVisible_AndALaterVideoPaysThatPack()
    {
        bench.Unity.FillRate = 0;
        bench.AppLovin.FillRate = 0;
        Game.Restart();
        Game.Player.StepSeconds(1);
        bench.Open();

        // No video comes up, yet the press still records pack 4 as the choice, which is why the
        // later signal pays 100.
        Game.Player.Click("IAPPanel.RewardCoinPack4");
        Game.Player.Step(30);
        Assert.Null(Game.Platform.Screen.Current);
        Assert.Equal(0, bench.Coins);

        // A video finished through another front while the panel is showing pays the pack last chosen.
        Data_Tov.RewardedAdWatched();
        Assert.Equal(100, bench.Coins);
    }

    [Fact]
    public void VideoFinishedElsewhere_PaysNothing_BeforeAPackIsChosenOrWhileTheStoreIsHidden()
    {
        bench.Open();
        Data_Tov.RewardedAdWatched();
        Assert.Equal(0, bench.Coins);

        bench.Watch(1);
        Assert.Equal(200, bench.Coins);

        Game.Player.Click("IAPPanel.Back");
        Assert.False(Game.Player.IsActive(StoreBench.StorePanel));
        // Pack 1 is still the last choice, so only the hidden panel keeps the balance from rising
        // to 400.
        Data_Tov.RewardedAdWatched();
        Assert.Equal(200, bench.Coins);
    }

    /// <summary>
    /// Pack 2 normally stores 0 to 4. A count of 7 or int.MaxValue is past the goal, so the next
    /// video pays 2000 and resets it, without the addition wrapping round. A count of -3 is taken
    /// as 0, so one video makes it 1 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 2000, 0)]
    [InlineData(int.MaxValue, 2000, 0)]
    [InlineData(-3, 0, 1)]
    public void OutOfRangeStoredCount_StillLeadsToASoundResult(int stored, int coins, int countAfter)
    {
        Game.Player.Store.SetInt("Video2Count", stored);
        Game.Restart();
        Game.Player.StepSeconds(1);
        bench.Open();

        bench.Watch(2);

        Assert.Equal(coins, bench.Coins);
        Assert.Equal(countAfter, Game.Player.Store.GetInt("Video2Count"));
    }

    [Fact]
    public void MenuLoadedAgain_TheOneRelayPaysThePackChosenOnTheNewPanel()
    {
        bench.Open();
        bench.Watch(2);

        // Loading the scene, unlike a restart, keeps the run and its persistent objects alive, so
        // the relay made for the first panel now has to serve the second.
        Game.Runtime.Scenes.Load(PacksHost.BenchScene);
        Game.Player.StepSeconds(0.5);
        bench.Open();
        bench.Watch(3);

        // Had the relay stayed with the old panel and its choice, this count would be 2 and pack
        // 3's would be 0.
        Assert.Equal(1, Game.Player.Store.GetInt("Video2Count"));
        Assert.Equal(1, Game.Player.Store.GetInt("Video3Count"));
        Assert.Equal("1", Game.Player.Text("IAPPanel.reward3Text"));
        Assert.Single(Game.Runtime.Scenes.Persistent.RootObjects, o => o.GetComponent<Data_Tov>() is not null);
    }
}
