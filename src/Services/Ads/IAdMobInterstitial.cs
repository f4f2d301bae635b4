/*
 * Adds a readiness check, showing and destroying to the shared AdMob load events.
 */
namespace Trailbound.Services.Ads;

public interface IAdMobInterstitial : IAdMobAd
{
    public bool IsLoaded();

    public void Show();

    public void Destroy();
}
