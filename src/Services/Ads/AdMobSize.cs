/*
 * Names banner sizes only; the values carry no dimensions.
 */
namespace Trailbound.Services.Ads;

/// <summary>AdMob's banner sizes.</summary>
public enum AdMobSize
{
    Banner,
    SmartBanner,
    MediumRectangle,
    IABBanner,
    Leaderboard,
}
