namespace Trailbound.Services.Ads;

/// <summary>
/// How one simulated network behaves. The simulators read these values at each request,
/// so a test may change them between steps.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Chance (0..1) that a load request gets an advert; 1 always fills, 0 never does.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public double LoadDelaySeconds { get; set; } = 0.5;

    /// <summary>When true every show call of this network fails (a rewarded video then reports a failure).</summary>
    public bool ShowFails { get; set; }

    public RewardedOutcome RewardedOutcome { get; set; } = RewardedOutcome.PlayerChoice;

    /// <summary>Seconds before an interstitial's close button becomes active.</summary>
    public double CloseDelaySeconds { get; set; } = 3.0;

    /// <summary>Length of a rewarded video.</summary>
    public double VideoSeconds { get; set; } = 5.0;

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();
}
