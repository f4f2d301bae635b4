namespace Trailbound.Services.Ads;

/// <summary>The Chartboost network as the game sees it: interstitials cached and shown per named location.</summary>
public interface IChartboost
{
    public void SetAppSettings(string appId, string appSignature);

    public bool HasInterstitial(string location);

    public void ShowInterstitial(string location);

    public void CacheInterstitial(string location);
}
