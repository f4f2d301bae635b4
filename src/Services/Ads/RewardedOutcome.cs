namespace Trailbound.Services.Ads;

/// <summary>How a simulated rewarded video ends.</summary>
public enum RewardedOutcome
{
    /// <summary>The player decides: skip early, or watch to the end and close.</summary>
    PlayerChoice,

    /// <summary>The video plays to its end and closes itself.</summary>
    Finished,

    /// <summary>The video is skipped by itself shortly after it starts.</summary>
    Skipped,
}
