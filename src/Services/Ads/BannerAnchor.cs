namespace Trailbound.Services.Ads;

/// <summary>Where a banner strip sits on the screen (the positions AdMob's banners take, top first).</summary>
public enum BannerAnchor
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
