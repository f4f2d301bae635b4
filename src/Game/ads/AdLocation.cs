namespace Trailbound.Game.Ads;

/// <summary>The four points of the game's flow where an interstitial may show.</summary>
public enum AdLocation
{
    MainMenu = 0,
    Selection = 1,
    Pause = 2,
    GameEnd = 3,
}
