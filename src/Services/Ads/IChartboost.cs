namespace Trailbound.Services.Ads;

/// <summary>The Chartboost network as the game sees it: interstitials cached and shown per named location.</summary>
public interface IChartboost
{
    void SetAppSettings(string appId, string appSignature);

    bool HasInterstitial(string location);

    void ShowInterstitial(string location);

    void CacheInterstitial(string location);
}
