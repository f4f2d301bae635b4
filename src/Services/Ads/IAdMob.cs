namespace Trailbound.Services.Ads;

/// <summary>The AdMob network as the game sees it.</summary>
public interface IAdMob
{
    public void Initialize(string appId);

    public IAdMobBanner CreateBanner(string adUnitId, AdMobSize size, BannerAnchor position);

    public IAdMobInterstitial CreateInterstitial(string adUnitId);
}
