namespace Trailbound.Services.Ads;

/// <summary>The AdMob network as the game sees it.</summary>
public interface IAdMob
{
    void Initialize(string appId);

    IAdMobBanner CreateBanner(string adUnitId, AdMobSize size, AdMobPosition position);

    IAdMobInterstitial CreateInterstitial(string adUnitId);
}
