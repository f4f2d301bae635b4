/*
 * Adds showing, hiding and destroying to the shared AdMob load events.
 */
namespace Trailbound.Services.Ads;

public interface IAdMobBanner : IAdMobAd
{
    public void Show();

    public void Hide();

    public void Destroy();
}
