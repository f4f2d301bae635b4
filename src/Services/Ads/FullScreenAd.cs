namespace Trailbound.Services.Ads;

/// <summary>
/// One interstitial or rewarded video on the screen: the state the overlay draws
/// (network name, close button, countdown) and the rules for how it may end.
/// </summary>
public sealed class FullScreenAd
{
    // Frames of 1/60 s do not add up to exact decimal seconds.
    private const double Tolerance = 1e-6;

    private readonly Action<AdEnd> ended;

    internal FullScreenAd(AdNetwork network, AdKind kind, string placement, AdNetworkSettings settings, Action<AdEnd> ended)
    {
        Network = network;
        Kind = kind;
        Placement = placement;
        CloseDelaySeconds = settings.CloseDelaySeconds;
        VideoSeconds = settings.VideoSeconds;
        Outcome = kind == AdKind.RewardedVideo ? settings.RewardedOutcome : RewardedOutcome.PlayerChoice;
        this.ended = ended;
    }

    public AdNetwork Network { get; }

    public AdKind Kind { get; }

    /// <summary>The network's location or placement name ("GameLoopEnd", "rewardedVideo"), or empty.</summary>
    public string Placement { get; }

    public double CloseDelaySeconds { get; }

    public double VideoSeconds { get; }

    public RewardedOutcome Outcome { get; }

    public double ElapsedSeconds { get; private set; }

    public bool HasEnded { get; private set; }

    /// <summary>Whole seconds left on the video's countdown (0 for an interstitial or a finished video).</summary>
    public int SecondsLeft => Kind == AdKind.RewardedVideo
        ? (int)Math.Ceiling(Math.Max(0, VideoSeconds - ElapsedSeconds))
        : 0;

    public bool VideoFinished => Kind == AdKind.RewardedVideo && ElapsedSeconds + Tolerance >= VideoSeconds;

    /// <summary>An interstitial can be closed after its delay; a video once it has played to the end.</summary>
    public bool CanClose => Kind == AdKind.Interstitial ? ElapsedSeconds + Tolerance >= CloseDelaySeconds : VideoFinished;

    public bool CanSkip => Kind == AdKind.RewardedVideo && !VideoFinished;

    public static string NetworkDisplayName(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => "AdMob",
        AdNetwork.UnityAds => "Unity Ads",
        AdNetwork.AppLovin => "AppLovin",
        _ => "Chartboost",
    };

    internal void Tick(double deltaSeconds)
    {
        if (HasEnded)
        {
            return;
        }

        ElapsedSeconds += deltaSeconds;
        if (Outcome == RewardedOutcome.Finished && VideoFinished)
        {
            End(AdEnd.Finished);
        }
        else if (Outcome == RewardedOutcome.Skipped && ElapsedSeconds + Tolerance >= Math.Min(1.0, VideoSeconds))
        {
            End(AdEnd.Skipped);
        }
    }

    internal bool TryClose()
    {
        if (HasEnded || !CanClose)
        {
            return false;
        }

        End(Kind == AdKind.Interstitial ? AdEnd.Closed : AdEnd.Finished);
        return true;
    }

    internal bool TrySkip()
    {
        if (HasEnded || !CanSkip)
        {
            return false;
        }

        End(AdEnd.Skipped);
        return true;
    }

    private void End(AdEnd how)
    {
        // Ending once only: a second press of close or skip must never report (or pay) the advert twice.
        HasEnded = true;
        ended(how);
    }
}
