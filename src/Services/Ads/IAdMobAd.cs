namespace Trailbound.Services.Ads;

/// <summary>The five events an AdMob banner or interstitial raises, always on the main thread.</summary>
public interface IAdMobAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeftApplication;

    void LoadAd(AdMobRequest request);
}
