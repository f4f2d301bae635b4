namespace Trailbound.Game.Ads;

/// <summary>Where the AdMob banner goes; the game's own numbering, bottom first.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
