/*
 * Simulates AdMob in memory: the outer class records and counts requests, and each nested object
 * holds the state of one banner or one interstitial. LoadAd goes through AnswerLoad, which waits
 * out the load delay and then calls back with a fill or a failure reason. A filled banner becomes
 * a strip on the shared screen, while a filled interstitial only sets a flag until Show presents
 * it. A showing uses up that flag, so the caller must load again for the next one.
 */
namespace Trailbound.Services.Ads;

/// <summary>Stand-in for the AdMob network: banners and interstitials that load after a delay and fill by chance.</summary>
public sealed class SimulatedAdMob(AdsOptions options, SimulationContext context)
    : SimulatedNetwork(AdNetwork.AdMob, options, context), IAdMob
{
    public bool IsInitialized { get; private set; }

    /// <summary>How many interstitial load requests have been made.</summary>
    public int InterstitialLoads { get; private set; }

    /// <summary>
    /// Raised by LoadAd before the answer is known, so loads that fail are counted too.
    /// </summary>
    public int BannerLoads { get; private set; }

    public void Initialize(string appId)
    {
        Record("AdMob.Initialize");
        // An empty id is reported only in the log and by IsInitialized not being set; nothing is
        // thrown to the caller.
        if (string.IsNullOrWhiteSpace(appId))
        {
            Log.Error("AdMob: the app id is empty; set adAppId on the ad configuration object in the scene");
            return;
        }

        IsInitialized = true;
        Log.Info("AdMob: initialised");
    }

    public IAdMobBanner CreateBanner(string adUnitId, AdMobSize size, BannerAnchor position) => new Banner(this, adUnitId, size, position);

    public IAdMobInterstitial CreateInterstitial(string adUnitId) => new Interstitial(this, adUnitId);

    /// <summary>
    /// SmartBanner spans the full 1280 units of the reference layout; a size without its own case
    /// gets 320 by 50.
    /// </summary>
    private static (float Width, float Height) BannerSizeOf(AdMobSize size) => size switch
    {
        AdMobSize.SmartBanner => (1280f, 50f),
        AdMobSize.MediumRectangle => (300f, 250f),
        AdMobSize.IABBanner => (468f, 60f),
        AdMobSize.Leaderboard => (728f, 90f),
        _ => (320f, 50f),
    };

    /// <summary>Answers a load after the network's delay: a fill, or a failure with the reason.</summary>
    private void AnswerLoad(string adUnitId, Action loaded, Action<string> failed)
    {
        // The delay is read when the load is requested, the fill rate only when the answer falls
        // due.
        Later(Settings.LoadDelaySeconds, () =>
        {
            // Tested before the roll, so a request with an empty id draws no number and leaves the
            // seeded sequence as it was.
            if (string.IsNullOrWhiteSpace(adUnitId))
            {
                failed("Invalid ad unit id (empty)");
            }
            else if (RollFill())
            {
                loaded();
            }
            else
            {
                failed("No fill");
            }
        });
    }

    private sealed class Banner(SimulatedAdMob network, string adUnitId, AdMobSize size, BannerAnchor position) : IAdMobBanner
    {
        /// <summary>
        /// Null until the first fill, and again after Destroy.
        /// </summary>
        private BannerAd? strip;
        private bool destroyed;
        /// <summary>
        /// Keeps the last Show or Hide, so that a fill arriving later obeys it. It starts false, so
        /// a banner appears on loading without a call to Show.
        /// </summary>
        private bool hidden;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        // A simulated banner is never tapped, so it never opens, closes or sends the player away.
        public event Action? Opening { add { } remove { } }

        public event Action? Closed { add { } remove { } }

        public event Action? LeftApplication { add { } remove { } }

        public BannerAnchor Position { get; } = position;

        public void LoadAd(AdMobRequest request)
        {
            network.Record("AdMob.LoadBanner");
            network.BannerLoads++;
            network.AnswerLoad(adUnitId, OnLoaded, message => FailedToLoad?.Invoke(message));
        }

        public void Show()
        {
            hidden = false;
            if (strip is not null)
            {
                strip.Visible = true;
            }
        }

        public void Hide()
        {
            hidden = true;
            if (strip is not null)
            {
                strip.Visible = false;
            }
        }

        public void Destroy()
        {
            // A load may still be pending; this flag makes OnLoaded drop its fill, which would
            // otherwise put a new strip on the screen.
            destroyed = true;
            if (strip is not null)
            {
                network.Context.Screen.RemoveBanner(strip);
                strip = null;
            }
        }

        private void OnLoaded()
        {
            if (destroyed)
            {
                return;
            }

            // A repeated load reuses the strip, so one banner object never stacks two on the
            // screen.
            if (strip is null)
            {
                (float w, float h) = BannerSizeOf(size);
                strip = network.Context.Screen.AddBanner(AdNetwork.AdMob, Position, w, h);
            }

            // Set before the event, so a Loaded handler that calls Hide has the last word.
            strip.Visible = !hidden;
            Loaded?.Invoke();
        }
    }

    private sealed class Interstitial(SimulatedAdMob network, string adUnitId) : IAdMobInterstitial
    {
        /// <summary>
        /// True from a fill until the advert is presented or a simulated show failure uses it up.
        /// </summary>
        private bool loaded;
        private bool destroyed;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action? Closed;

        // A simulated interstitial never sends the player away from the game.
        public event Action? LeftApplication { add { } remove { } }

        public void LoadAd(AdMobRequest request)
        {
            network.Record("AdMob.LoadInterstitial");
            network.InterstitialLoads++;
            network.AnswerLoad(
                adUnitId,
                () =>
                {
                    if (!destroyed)
                    {
                        // Set before the event, so a Loaded handler can call Show at once.
                        loaded = true;
                        Loaded?.Invoke();
                    }
                },
                message => FailedToLoad?.Invoke(message));
        }

        public bool IsLoaded()
        {
            network.Record("AdMob.IsLoaded");
            return loaded && !destroyed;
        }

        public void Show()
        {
            network.Record("AdMob.ShowInterstitial");
            if (!loaded || destroyed)
            {
                network.Log.Warning("AdMob: the interstitial is not loaded yet; nothing to show");
                return;
            }

            // A simulated failure uses up the advert and raises no event, so the caller has to
            // load again.
            if (network.Settings.ShowFails)
            {
                loaded = false;
                network.Log.Warning("AdMob: the interstitial could not be shown");
                return;
            }

            // An advert already on the screen refuses this one; it stays loaded for a later show.
            FullScreenAd? ad = network.Context.Screen.TryPresent(AdNetwork.AdMob, AdKind.Interstitial, string.Empty, network.Settings, _ => Closed?.Invoke());
            if (ad is not null)
            {
                // Cleared before Opening is scheduled, so a handler that asks IsLoaded finds this
                // advert already used.
                loaded = false;
                network.Later(0, () => Opening?.Invoke());
            }
        }

        /// <summary>
        /// Blocks later fills and shows but takes nothing off the screen: an interstitial already
        /// presented runs on and still raises Closed.
        /// </summary>
        public void Destroy() => destroyed = true;
    }
}
