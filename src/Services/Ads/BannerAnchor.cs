namespace Trailbound.Services.Ads;

/// <summary>Where a banner strip sits on the screen.</summary>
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
