using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Notifications;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The store panel: four coin packs earned by watching rewarded videos. Packs 1 and 4 pay for every video; packs 2
/// and 3 count videos across runs and pay on the 5th and 10th. A video watched to the end reaches
/// <see cref="RewardUser"/> through <see cref="Data_Tov.RewardedAdWatched"/>, whichever network showed it.
/// </summary>
public sealed class IAPPanel : Behaviour
{
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const int Pack1Coins = 200;
    public const int Pack2Coins = 2000;
    public const int Pack3Coins = 10000;
    public const int Pack4Coins = 100;
    public const int Pack2Videos = 5;
    public const int Pack3Videos = 10;

    public Text? coinsText;
    public Text? reward1Text;
    public Text? reward2Text;
    public Text? reward3Text;

    /// <summary>Bars under the counted packs that fill as their videos are counted (drawn only).</summary>
    public Image? reward2Bar;
    public Image? reward3Bar;

    private int v2Count;
    private int v3Count;
    private int currentReward;

    public override void Awake()
    {
        v2Count = ReadCounter(ProgressKeys.Video2Count);
        v3Count = ReadCounter(ProgressKeys.Video3Count);
    }

    public override void OnEnable()
    {
        coinsText?.SetNumber(Store.GetInt(ProgressKeys.Coins));
        if (reward1Text is not null)
        {
            reward1Text.Value = "0";
        }

        ShowCounts();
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
                // One result per video: a second report of the same video must not pay the pack again.
                if (!handled)
                {
                    handled = true;
                    HandleShowResult(result);
                }
            });
        }
        else if (platform.AppLovin.IsIncentInterstitialReady())
        {
            // Its reward comes back through the AppLovin event handler and the relay.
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
                Pay(Pack1Coins);
                break;
            case 2:
                v2Count = Count(v2Count, Pack2Videos, Pack2Coins);
                reward2Text?.SetNumber(v2Count);
                Store.SetInt(ProgressKeys.Video2Count, v2Count);
                break;
            case 3:
                v3Count = Count(v3Count, Pack3Videos, Pack3Coins);
                reward3Text?.SetNumber(v3Count);
                Store.SetInt(ProgressKeys.Video3Count, v3Count);
                break;
            case 4:
                Pay(Pack4Coins);
                break;
        }

        ShowCounts();
    }

    /// <summary>The toast after a pack paid out.</summary>
    public static string PaidText(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture) + " coins added to your balance";

    /// <summary>The toast after a counted video that did not pay yet.</summary>
    public static string CountedText(int count, int target) =>
        "Video " + count.ToString(CultureInfo.InvariantCulture) + " of " + target.ToString(CultureInfo.InvariantCulture) + " counted";

    /// <summary>Hides the store panel (no click sound).</summary>
    public void Back() => GameObject.SetActive(false);

    private void Choose(int pack)
    {
        currentReward = pack;
        ShowRewardedAd();
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>One more counted video; on reaching the target the pack pays and the count starts again.</summary>
    private int Count(int count, int target, int coins)
    {
        // Saturating, so a damaged huge count still reaches the target instead of wrapping negative.
        count = ProgressStore.SaturatingAdd(count, 1);
        if (count >= target)
        {
            count = 0;
            Pay(coins);
        }
        else
        {
            Toast(CountedText(count, target));
        }

        return count;
    }

    private void Pay(int coins)
    {
        // Re-read the balance so coins earned elsewhere since the panel opened are kept.
        int balance = ProgressStore.AddCoins(Store, coins);
        coinsText?.SetNumber(balance);

        // Beyond the balance changing, say what the video paid.
        Toast(PaidText(coins));
    }

    private void Toast(string text) => PlatformServices.Of(Runtime).Toast.Show(text, ToastLength.Short);

    private void ShowCounts()
    {
        reward2Text?.SetNumber(v2Count);
        reward3Text?.SetNumber(v3Count);
        if (reward2Bar is not null)
        {
            reward2Bar.FillAmount = Math.Clamp(v2Count / (float)Pack2Videos, 0f, 1f);
        }

        if (reward3Bar is not null)
        {
            reward3Bar.FillAmount = Math.Clamp(v3Count / (float)Pack3Videos, 0f, 1f);
        }
    }

    private int ReadCounter(string key)
    {
        int count = Store.GetInt(key);
        if (count < 0)
        {
            // A count below zero cannot come from watching videos; it would hold the pack back for ever.
            Log.Warning($"\"{key}\" held {count.ToString(CultureInfo.InvariantCulture)}, which is not a count of videos; counting starts again from 0.");
            return 0;
        }

        return count;
    }
}
