/*
 * Simulates Unity Ads as two placements that refill themselves. The first Initialize with a usable
 * id starts both loads, and each placement then cycles through Loading, Ready and Showing in a
 * shared dictionary. The end of an advert reports its result and starts the next load, so the
 * caller only waits for IsReady and calls Show.
 */
namespace Trailbound.Services.Ads;

/// <summary>
/// Stand-in for Unity Ads: after initialisation it keeps its two placements loaded by itself,
/// the default advert ("video") and the rewarded video ("rewardedVideo"), reloading each after it is shown.
/// </summary>
public sealed class SimulatedUnityAds(AdsOptions options, SimulationContext context)
    : SimulatedNetwork(AdNetwork.UnityAds, options, context), IUnityAds
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>
    /// Empty until initialisation succeeds, so a lookup fails before then and for unknown ids, and
    /// both count as not ready.
    /// </summary>
    private readonly Dictionary<string, PlacementState> placements = new(StringComparer.Ordinal);
    private string? gameId;

    private enum PlacementState
    {
        Loading,
        Ready,
        Showing,
    }

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        Record("UnityAds.Initialize");
        InitializeCalls++;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Error("Unity Ads: the game id is empty; set unityAdsId on the ad configuration object in the scene");
            return;
        }

        // Returning here keeps a repeated call from running Load again, which would reset a Ready
        // or Showing placement to Loading.
        if (IsInitialized)
        {
            if (gameId != this.gameId)
            {
                Log.Warning("Unity Ads: already initialised with another game id; keeping the first");
            }

            return;
        }

        this.gameId = gameId;
        IsInitialized = true;
        Log.Info(testMode ? "Unity Ads: initialised in test mode" : "Unity Ads: initialised");
        Load(DefaultPlacement);
        Load(RewardedPlacement);
    }

    /// <summary>
    /// Recorded by the overload as UnityAds.IsReady(video), the same text as a query naming that
    /// placement.
    /// </summary>
    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId)
    {
        Record($"UnityAds.IsReady({placementId})");
        return placements.TryGetValue(placementId, out PlacementState state) && state == PlacementState.Ready;
    }

    public void Show() => Show(DefaultPlacement, null);

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        Record($"UnityAds.Show({placementId})");
        if (!placements.TryGetValue(placementId, out PlacementState state) || state != PlacementState.Ready || Settings.ShowFails)
        {
            Log.Warning($"Unity Ads: placement '{placementId}' could not be shown");
            // The placement keeps its state, so after a ShowFails refusal a Ready advert can be
            // tried again.
            Later(0, () => resultCallback?.Invoke(ShowResult.Failed));
            return;
        }

        // Only the rewarded placement gets the countdown and skip rules; another placement is
        // closed after its delay.
        AdKind kind = placementId == RewardedPlacement ? AdKind.RewardedVideo : AdKind.Interstitial;
        FullScreenAd? ad = Context.Screen.TryPresent(AdNetwork.UnityAds, kind, placementId, Settings, how =>
        {
            // Everything but a skip is reported as Finished, including the Closed ending of the
            // default advert.
            resultCallback?.Invoke(how == AdEnd.Skipped ? ShowResult.Skipped : ShowResult.Finished);
            Load(placementId);
        });
        if (ad is null)
        {
            // The screen refused the advert: the placement stays Ready, and the caller still gets
            // a result.
            Later(0, () => resultCallback?.Invoke(ShowResult.Failed));
            return;
        }

        placements[placementId] = PlacementState.Showing;
    }

    private void Load(string placementId)
    {
        placements[placementId] = PlacementState.Loading;
        Later(Settings.LoadDelaySeconds, () =>
        {
            // An answer counts only while the placement is still Loading, so a late one cannot
            // overwrite Ready or Showing.
            if (placements[placementId] != PlacementState.Loading)
            {
                return;
            }

            if (RollFill())
            {
                placements[placementId] = PlacementState.Ready;
            }
            else
            {
                // The network keeps trying on its own, like the real one does.
                Log.Info($"Unity Ads: no fill for '{placementId}', trying again");
                // Schedules another attempt a full load delay later; with a fill rate of 0 these
                // attempts repeat without limit.
                Load(placementId);
            }
        });
    }
}
