using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Services;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The store panel: four coin packs earned by watching rewarded videos. Packs 1 and 4 pay for every video; packs 2
/// and 3 count videos across runs and pay on the 5th and 10th.
/// </summary>
public sealed class IAPPanel : Behaviour
{
    public const string RewardedVideoPlacement = "rewardedVideo";

    public Text? coinsText;
    public Text? reward1Text;
    public Text? reward2Text;
    public Text? reward3Text;

    private int v2Count;
    private int v3Count;
    private int currentReward;

    public override void Awake()
    {
        v2Count = Store.GetInt(ProgressKeys.Video2Count);
        v3Count = Store.GetInt(ProgressKeys.Video3Count);
    }

    public override void OnEnable()
    {
        coinsText?.SetNumber(Store.GetInt(ProgressKeys.Coins));
        if (reward1Text is not null)
        {
            reward1Text.Value = "0";
        }

        reward2Text?.SetNumber(v2Count);
        reward3Text?.SetNumber(v3Count);
    }

    public void RewardCoinPack1() => Choose(1);

    public void RewardCoinPack2() => Choose(2);

    public void RewardCoinPack3() => Choose(3);

    public void RewardCoinPack4() => Choose(4);

    public void ShowRewardedAd()
    {
        IPlatformServices platform = PlatformServices.Of(Runtime);
        if (platform.UnityAds.IsReady(RewardedVideoPlacement))
        {
            bool handled = false;
            platform.UnityAds.Show(RewardedVideoPlacement, result =>
            {
                // One result per video: a second report must not pay the pack again.
                if (!handled)
                {
                    handled = true;
                    HandleShowResult(result);
                }
            });
        }
        else if (platform.AppLovin.IsIncentInterstitialReady())
        {
            platform.AppLovin.ShowRewardedInterstitial();
        }
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data_Tov.RewardedAdWatched();
                break;
        }
    }

    public void RewardUser()
    {
        switch (currentReward)
        {
            case 1:
                Pay(200);
                break;
            case 2:
                v2Count = ProgressStore.SaturatingAdd(v2Count, 1);
                if (v2Count >= 5)
                {
                    v2Count = 0;
                    Pay(2000);
                }

                reward2Text?.SetNumber(v2Count);
                Store.SetInt(ProgressKeys.Video2Count, v2Count);
                break;
            case 3:
                v3Count = ProgressStore.SaturatingAdd(v3Count, 1);
                if (v3Count >= 10)
                {
                    v3Count = 0;
                    Pay(10000);
                }

                reward3Text?.SetNumber(v3Count);
                Store.SetInt(ProgressKeys.Video3Count, v3Count);
                break;
            case 4:
                Pay(100);
                break;
        }
    }

    public void Back() => GameObject.SetActive(false);

    private void Choose(int pack)
    {
        currentReward = pack;
        ShowRewardedAd();
    }

    private void Pay(int coins)
    {
        int balance = ProgressStore.AddCoins(Store, coins);
        coinsText?.SetNumber(balance);
    }
}
