/*
 * Simulates AppLovin with two independent load slots and one banner strip. A slot goes from None
 * to Loading to Ready, and back to None when its load fails or its advert reaches the screen. Load
 * and show calls return nothing, so outcomes travel as texts through Send to the registered
 * listener. The key must be set before InitializeSdk, and the caller must request each new advert,
 * since no slot refills by itself.
 */
namespace Trailbound.Services.Ads;

/// <summary>
/// Stand-in for AppLovin: one interstitial and one rewarded video, each loaded on request,
/// with every happening reported to the listener as an event text on the main thread.
/// </summary>
public sealed class SimulatedAppLovin(AdsOptions options, SimulationContext context)
    : SimulatedNetwork(AdNetwork.AppLovin, options, context), IAppLovin
{
    public const string RewardCurrency = "Coins";
    public const int RewardAmount = 10;

    private string? sdkKey;
    private Action<string>? listener;
    private LoadState interstitial;
    private LoadState rewarded;
    private BannerAd? banner;

    private enum LoadState
    {
        None,
        Loading,
        Ready,
    }

    public bool IsInitialized { get; private set; }

    public string? ListenerName { get; private set; }

    public int RewardedLoads { get; private set; }

    public int InterstitialPreloads { get; private set; }

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void InitializeSdk()
    {
        Record("AppLovin.InitializeSdk");
        // Until a call passes this check with a key from SetSdkKey, IsInitialized stays false and
        // each load ends in LOADFAILED.
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            Log.Error("AppLovin: the SDK key is empty; set applovinSdkKey on the ad configuration object in the scene");
            return;
        }

        IsInitialized = true;
        Log.Info("AppLovin: initialised");
    }

    public void SetUnityAdListener(string listenerObjectName, Action<string> onEvent)
    {
        ListenerName = listenerObjectName;
        // Only one listener is held. Send reads this field at delivery, so events still waiting on
        // the clock go to the latest one.
        listener = onEvent;
    }

    public void LoadRewardedInterstitial()
    {
        Record("AppLovin.LoadRewardedInterstitial");
        // Counts requests, including those ignored below because a video is already loading or
        // ready.
        RewardedLoads++;
        if (rewarded != LoadState.None)
        {
            return;
        }

        rewarded = LoadState.Loading;
        // A failure puts the slot back to None before LOADFAILED is sent, so the handler can
        // request another load straight away.
        AnswerLoad(() => rewarded = LoadState.Ready, "LOADEDREWARDED", () => rewarded = LoadState.None);
    }

    public bool IsIncentInterstitialReady()
    {
        Record("AppLovin.IsIncentInterstitialReady");
        return rewarded == LoadState.Ready;
    }

    public void ShowRewardedInterstitial()
    {
        Record("AppLovin.ShowRewardedInterstitial");
        // ShowFails leaves the slot Ready and sends no event; the refusal appears only in the log.
        if (rewarded != LoadState.Ready || Settings.ShowFails)
        {
            Log.Warning("AppLovin: no rewarded video to show");
            return;
        }

        // The callback runs when the video ends. Watched to the end, it sends VIDEOSTOPPED,
        // REWARDAPPROVEDINFO|10|Coins and HIDDENREWARDED in that order; skipped, it sends only the
        // first and the last.
        FullScreenAd? ad = Context.Screen.TryPresent(AdNetwork.AppLovin, AdKind.RewardedVideo, string.Empty, Settings, how =>
        {
            Send("VIDEOSTOPPED");

            // The reward is approved only for a video watched to its end.
            if (how == AdEnd.Finished)
            {
                Send($"REWARDAPPROVEDINFO|{RewardAmount}|{RewardCurrency}");
            }

            Send("HIDDENREWARDED");
        });
        if (ad is not null)
        {
            // Freed as soon as the video is on the screen, so the next one can load while this one
            // plays. If the screen refuses the video, the slot stays Ready.
            rewarded = LoadState.None;
            Later(0, () =>
            {
                Send("DISPLAYEDREWARDED");
                Send("VIDEOBEGAN");
            });
        }
    }

    public void PreloadInterstitial()
    {
        Record("AppLovin.PreloadInterstitial");
        InterstitialPreloads++;
        // This slot is separate from the rewarded one, so both kinds can load at the same time.
        if (interstitial != LoadState.None)
        {
            return;
        }

        interstitial = LoadState.Loading;
        AnswerLoad(() => interstitial = LoadState.Ready, "LOADEDINTER", () => interstitial = LoadState.None);
    }

    public bool HasPreloadedInterstitial()
    {
        Record("AppLovin.HasPreloadedInterstitial");
        return interstitial == LoadState.Ready;
    }

    public void ShowInterstitial()
    {
        Record("AppLovin.ShowInterstitial");
        if (interstitial != LoadState.Ready || Settings.ShowFails)
        {
            Log.Warning("AppLovin: no interstitial to show");
            return;
        }

        if (Context.Screen.TryPresent(AdNetwork.AppLovin, AdKind.Interstitial, string.Empty, Settings, _ => Send("HIDDENINTER")) is not null)
        {
            interstitial = LoadState.None;
            Later(0, () => Send("DISPLAYEDINTER"));
        }
    }

    public void ShowAd(float x, float y)
    {
        Record("AppLovin.ShowAd");
        if (!IsInitialized)
        {
            Log.Warning("AppLovin: not initialised; no banner");
            return;
        }

        // Exact comparison works because callers pass the two constants unchanged. Another
        // position only adds a warning; the banner still goes to the bottom.
        if (x != IAppLovin.CenterX || y != IAppLovin.BottomY)
        {
            Log.Warning($"AppLovin: banner position ({x}, {y}) is not supported here; showing it centred at the bottom");
        }

        // Created on the first call and then reused, since HideAd only makes the strip invisible.
        banner ??= Context.Screen.AddBanner(AdNetwork.AppLovin, BannerAnchor.Bottom, 320f, 50f);
        banner.Visible = true;
    }

    public void HideAd()
    {
        Record("AppLovin.HideAd");
        if (banner is not null)
        {
            banner.Visible = false;
        }
    }

    /// <summary>
    /// Hands one event text to the listener, as the engine's message delivery would: a failure inside the handler
    /// ends the handling of that event and is written to the log, never past it.
    /// </summary>
    public void Send(string eventText)
    {
        if (listener is null)
        {
            return;
        }

        // Catching per event keeps a sequence going: if the handler throws on VIDEOSTOPPED, the
        // reward and hidden events are still sent.
        try
        {
            listener(eventText);
        }
        catch (Exception e)
        {
            Log.Error($"AppLovin event '{eventText}' sent to '{ListenerName}' failed", e);
        }
    }

    private void AnswerLoad(Action loaded, string loadedEvent, Action failed)
    {
        Later(Settings.LoadDelaySeconds, () =>
        {
            // Checked when the answer falls due, so a load requested before InitializeSdk can
            // still fill if initialisation happens during the delay.
            if (IsInitialized && RollFill())
            {
                // The slot becomes Ready before the event, so the listener can show the advert
                // from its handler.
                loaded();
                Send(loadedEvent);
            }
            else
            {
                failed();
                Send("LOADFAILED");
            }
        });
    }
}
