/*
 * Separates the two full-screen advert kinds; AdScreen keeps banners apart.
 */
namespace Trailbound.Services.Ads;

public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
