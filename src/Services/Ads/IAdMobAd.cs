namespace Trailbound.Services.Ads;

/// <summary>The five events an AdMob banner or interstitial raises, always on the main thread.</summary>
public interface IAdMobAd
{
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeftApplication;

    public void LoadAd(AdMobRequest request);
}
