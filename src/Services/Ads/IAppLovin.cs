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

    public void SetSdkKey(string sdkKey);

    public void InitializeSdk();

    public void SetUnityAdListener(string listenerObjectName, Action<string> onEvent);

    public void LoadRewardedInterstitial();

    public bool IsIncentInterstitialReady();

    public void ShowRewardedInterstitial();

    public void PreloadInterstitial();

    public bool HasPreloadedInterstitial();

    public void ShowInterstitial();

    public void ShowAd(float x, float y);

    public void HideAd();
}
