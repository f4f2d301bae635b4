namespace Trailbound.Services.Ads;

/// <summary>
/// The AppLovin network as the game sees it. AppLovin reports what happens to its adverts as event texts
/// ("DISPLAYEDINTER", "REWARDAPPROVEDINFO|10|Coins", ...) sent to the listener object registered by name.
/// </summary>
public interface IAppLovin
{
    /// <summary>Horizontal position code: centred.</summary>
    public const float CenterX = -10000f;

    /// <summary>Vertical position code: at the bottom.</summary>
    public const float BottomY = -50000f;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void SetUnityAdListener(string listenerObjectName, Action<string> onEvent);

    void LoadRewardedInterstitial();

    bool IsIncentInterstitialReady();

    void ShowRewardedInterstitial();

    void PreloadInterstitial();

    bool HasPreloadedInterstitial();

    void ShowInterstitial();

    void ShowAd(float x, float y);

    void HideAd();
}
