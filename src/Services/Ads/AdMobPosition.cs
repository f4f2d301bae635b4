namespace Trailbound.Services.Ads;

/// <summary>AdMob's own banner positions (top first, unlike the game's numbering).</summary>
public enum AdMobPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
