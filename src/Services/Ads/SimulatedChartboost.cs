/*
 * Simulates Chartboost's interstitials with one dictionary keyed by location: no entry means
 * nothing requested, false means a load is under way, true means ready. SetAppSettings must accept
 * the ids before CacheInterstitial adds an entry; the delayed answer then sets it to true or
 * removes it. No events are raised, so callers poll HasInterstitial.
 */
namespace Trailbound.Services.Ads;

/// <summary>Stand-in for Chartboost: one interstitial cached per location, on request only.</summary>
public sealed class SimulatedChartboost(AdsOptions options, SimulationContext context)
    : SimulatedNetwork(AdNetwork.Chartboost, options, context), IChartboost
{
    private readonly Dictionary<string, bool> cache = new(StringComparer.Ordinal);
    private bool configured;

    public int CacheRequests { get; private set; }

    public void SetAppSettings(string appId, string appSignature)
    {
        // Decided anew on each call; a later empty value stops new caching but leaves existing
        // entries usable.
        configured = !string.IsNullOrWhiteSpace(appId) && !string.IsNullOrWhiteSpace(appSignature);
        if (!configured)
        {
            Log.Error("Chartboost: the app id or signature is empty; set chartboostId and chartboostSignature on the ad configuration object");
        }
    }

    public bool HasInterstitial(string location)
    {
        Record($"Chartboost.HasInterstitial({location})");
        return cache.TryGetValue(location, out bool cached) && cached;
    }

    public void CacheInterstitial(string location)
    {
        Record($"Chartboost.CacheInterstitial({location})");
        CacheRequests++;
        if (!configured)
        {
            Log.Warning($"Chartboost: not set up, nothing cached for '{location}'");
            return;
        }

        if (cache.ContainsKey(location))
        {
            return; // already cached or on its way
        }

        cache[location] = false;
        Later(Settings.LoadDelaySeconds, () =>
        {
            if (RollFill())
            {
                cache[location] = true;
            }
            else
            {
                // Removed rather than left false, because a remaining entry would make later
                // requests for this location return early.
                cache.Remove(location);
                Log.Info($"Chartboost: no interstitial for '{location}'");
            }
        });
    }

    public void ShowInterstitial(string location)
    {
        Record($"Chartboost.ShowInterstitial({location})");
        if (!HasCached(location) || Settings.ShowFails)
        {
            Log.Warning($"Chartboost: no interstitial to show for '{location}'");
            return;
        }

        if (Context.Screen.TryPresent(AdNetwork.Chartboost, AdKind.Interstitial, location, Settings, _ => { }) is not null)
        {
            // Dropped only once the screen accepts the advert, so a refused one stays cached.
            cache.Remove(location);
        }
    }

    /// <summary>
    /// Repeats the test of HasInterstitial without recording it, so the call list shows only
    /// queries the game made.
    /// </summary>
    private bool HasCached(string location) => cache.TryGetValue(location, out bool cached) && cached;
}
