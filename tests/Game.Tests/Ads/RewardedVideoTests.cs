/*
 * Plays rewarded videos in the ads test scene and checks what reaches the log, the toast, the
 * overlay and the coin store. A test goes through Start, which builds an AdsHarness with fill and
 * failure settings for the networks, then clicks a button or calls the store panel and steps time
 * by hand. Setting AppLovin's fill rate to 0 is how a test gets a Unity video, since AppLovin is
 * chosen when both can serve.
 */
using Trailbound.Engine.Core;
using Trailbound.Game.Frontend;
using Trailbound.Game.Scenes;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Ads;

/// <summary>Rewarded videos from the advert front in the ads test scene, played through the overlay.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private AdsHarness? harness;

    public void Dispose() => harness?.Dispose();

    [Theory]
    [InlineData("watch", "Reward hase added", "[info] The ad was successfully shown.|[info] Reward Received|[info] Toast: Reward hase added")]
    [InlineData("skip", "try again to get reward", "[info] The ad was skipped before reaching the end.|[info] Toast: try again to get reward")]
    [InlineData("fail", "The ad failed to load", "[info] Toast: The ad failed to load|[error] The ad failed to be shown.")]
    public void UnityVideoResult_GivesItsLogRewardAndToastInOrder(string how, string toast, string expected)
    {
        AdsHarness h = Start(o =>
        {
            o[AdNetwork.AppLovin].FillRate = 0;
            o[AdNetwork.UnityAds].ShowFails = how == "fail";
        });
        // Taken after Start, so that lines logged while the scene came up stay out of the
        // comparison.
        var lines = h.LinesFromNow();

        h.Driver.Click("ShowAds_Tov.ShowRewardedAd");
        if (how == "watch")
        {
            Assert.Equal("Unity Ads", h.Driver.Text("AdOverlay.network"));
            // The countdown begins at 5, so 5.1 seconds takes the video just past its end before
            // it is closed.
            h.Driver.StepSeconds(5.1);
            h.Driver.Click("AdOverlay.closeButton");
        }
        else if (how == "skip")
        {
            h.Driver.StepSeconds(1);
            h.Driver.Click("AdOverlay.skipButton");
        }

        h.Driver.Step(2);
        string[] wanted = expected.Split('|');
        // Keeps the expected lines plus any line with "Reward Received", so a reward paid after a
        // skip or a failure makes the sequences differ, while unrelated log lines are ignored.
        Assert.Equal(wanted, lines().Where(l => wanted.Contains(l) || l.Contains("Reward Received", StringComparison.Ordinal)));
        Assert.Equal(toast, h.Driver.Text("Toast.text"));
        Assert.False(h.Driver.IsActive("AdOverlay.blocker"));
    }

    [Fact]
    public void WatchedVideo_PaysTheChosenPackOnce()
    {
        AdsHarness h = Start(o => o[AdNetwork.AppLovin].FillRate = 0);
        IAPPanel panel = AddStorePanel(h);

        panel.RewardCoinPack1();
        h.Driver.StepSeconds(5.1);
        h.Driver.Click("AdOverlay.closeButton");
        h.Driver.Step(2);

        Assert.Equal(200, h.Driver.Store.GetInt("Coins"));
    }

    [Fact]
    public void AppLovin_IsPreferred_AndShowsNoToastOfTheFront()
    {
        AdsHarness h = Start(o => o.ForAll(s => s.FillRate = 1));

        h.Driver.Click("ShowAds_Tov.ShowRewardedAd");
        h.Driver.Step();

        Assert.Equal(AdNetwork.AppLovin, h.Platform.Screen.Current!.Network);
        Assert.Null(h.Platform.Toasts.Current);
    }

    [Fact]
    public void NoVideoAnywhere_SaysSoInAToast_AndTheUnityButtonDoesNothing()
    {
        AdsHarness h = Start(o => o.ForAll(s => s.FillRate = 0));

        h.Driver.Click("ShowAds_Tov.ShowUnityRewardedAd");
        // Checked before the second click, because that click raises a toast of its own.
        Assert.Null(h.Platform.Toasts.Current);
        h.Driver.Click("ShowAds_Tov.ShowRewardedAd");

        Assert.Equal("Video ad not available at this time", h.Driver.Text("Toast.text"));
        Assert.Empty(h.Platform.Screen.History);
    }

    [Fact]
    public void WhileAVideoPlays_TheButtonsUnderneathCannotBeClicked()
    {
        AdsHarness h = Start(o => o[AdNetwork.AppLovin].FillRate = 0);

        h.Driver.Click("ShowAds_Tov.ShowUnityRewardedAd");

        Assert.True(h.Runtime.Input.Blocked);
        Assert.Throws<Engine.Testing.DriverException>(() => h.Driver.Click("AdsTest_Tov.BtnSelection"));
        Assert.Equal("5", h.Driver.Text("AdOverlay.countdown"));
        // Two seconds take the countdown from 5 to 3, so it counts whole seconds of stepped time.
        h.Driver.StepSeconds(2);
        Assert.Equal("3", h.Driver.Text("AdOverlay.countdown"));
    }

    private AdsHarness Start(Action<AdsOptions> network)
    {
        // Kept in the field so that Dispose can release it: xUnit creates a new instance of the
        // class for each test case and disposes it afterwards.
        harness = new AdsHarness(AdsTestSceneBuilder.SceneName, network);
        harness.Driver.StepSeconds(1);
        return harness;
    }

    private static IAPPanel AddStorePanel(AdsHarness h)
    {
        GameObject store = h.Runtime.Scenes.ActiveScene.CreateObject("IAPPanel");
        return store.AddComponent<IAPPanel>();
    }
}
