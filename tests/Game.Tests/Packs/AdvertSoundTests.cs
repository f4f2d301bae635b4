/*
 * Plays an AppLovin advert through the running game and compares the master volume with the stored
 * "Sound" setting once the advert is gone. One test watches a rewarded video from the menu's
 * store, with and without the network dropping, and also checks the coins paid. The other closes
 * an interstitial that comes up over a paused run. In both, the remaining networks get a fill rate
 * of zero so that AppLovin is the one to serve.
 */
using Trailbound.Game.Frontend;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Game.Tests.Packs;

/// <summary>After any advert the game sounds as the "Sound" setting says, whatever happened to the network meanwhile.</summary>
public sealed class AdvertSoundTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void AfterAnAppLovinRewardedVideo_TheVolumeIsTheSoundSetting_AndThePackIsPaid(int sound, bool networkDrops)
    {
        using var game = new PacksHost();
        game.Ads.ForAll(network =>
        {
            network.FillRate = 0;
            network.LoadDelaySeconds = 0.05;
            network.VideoSeconds = 0.5;
            network.RewardedOutcome = RewardedOutcome.Finished;
        });
        game.Ads[AdNetwork.AppLovin].FillRate = 1;
        game.Player.Store.SetInt("PrivacyPolicy", 1);
        game.Player.Store.SetInt("Sound", sound);
        // The new run starts with the stored policy and sound values already in place, and the
        // second stepped after it leaves time for the 0.05 second load.
        game.Restart();
        game.Player.StepSeconds(1);
        Assert.Equal(sound, game.Runtime.Audio.MasterVolume);

        game.Player.Click("MainMenu.OpenStore");
        game.Player.Click("IAPPanel.RewardCoinPack1");
        game.Player.StepSeconds(0.1);
        Assert.Equal(AdNetwork.AppLovin, game.Platform.Screen.Current?.Network);
        // The video is already on screen here, so the connection is lost during playback and not
        // before the request.
        if (networkDrops)
        {
            ((SettableReachability)game.Platform.Reachability).Status = NetworkReachability.NotReachable;
        }

        game.Player.StepUntil(() => game.Platform.Screen.Current is null, 5, "the video to end");
        game.Player.StepSeconds(0.3);

        Assert.Equal(sound, game.Runtime.Audio.MasterVolume);
        Assert.Equal(sound, game.Player.Store.GetInt("Sound"));
        Assert.Equal(IAPPanel.Pack1Coins, game.Player.Store.GetInt("Coins"));
    }

    [Fact]
    public void AfterAnAppLovinInterstitialOverThePause_ASilencedGameStaysSilent()
    {
        using var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("Sound", 0); }, ads: "fill=0,applovin.fill=1,close=1");
        var p = run.Player;
        run.WaitOutCountdown();
        Assert.Equal(0f, run.Runtime.Audio.MasterVolume);

        p.Click("GameManager.Pause");
        p.StepUntil(() => run.Advert is not null, 1, "the pause interstitial");
        Assert.Equal(AdNetwork.AppLovin, run.Advert!.Network);
        p.StepSeconds(1.1);
        p.Click("AdOverlay.closeButton");
        p.Step(3);

        Assert.Equal(0f, run.Runtime.Audio.MasterVolume);
        p.Click("GameManager.Resume");
        // The volume is read while still paused and again after resuming, so sound coming back at
        // either moment fails the test.
        Assert.Equal(0f, run.Runtime.Audio.MasterVolume);
    }
}
