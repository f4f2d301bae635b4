namespace Trailbound.Services.Ads;

/// <summary>The four ad networks the game draws on.</summary>
public enum AdNetwork
{
    AdMob,
    UnityAds,
    AppLovin,
    Chartboost,
}
