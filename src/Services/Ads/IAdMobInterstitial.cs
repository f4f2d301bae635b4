namespace Trailbound.Services.Ads;

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();

    void Show();

    void Destroy();
}
