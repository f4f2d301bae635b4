namespace Trailbound.Services.Ads;

/// <summary>How a full-screen advert left the screen.</summary>
public enum AdEnd
{
    /// <summary>An interstitial closed with its button.</summary>
    Closed,

    /// <summary>A rewarded video watched to its end.</summary>
    Finished,

    /// <summary>A rewarded video skipped before its end.</summary>
    Skipped,
}
