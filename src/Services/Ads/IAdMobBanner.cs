namespace Trailbound.Services.Ads;

public interface IAdMobBanner : IAdMobAd
{
    void Show();

    void Hide();

    void Destroy();
}
