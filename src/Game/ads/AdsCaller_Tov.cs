/*
 * Decides, when its object is enabled, whether an interstitial shows and which network supplies
 * it. A reachability check leads to a connection probe, whose answer comes back through a callback
 * and picks the routine for the location. Game end walks the priority list by mutual recursion:
 * AdSequence tries the network at position count, and that attempt either shows and resets count
 * or calls Advance, which steps on and calls AdSequence again. The other locations use fixed
 * routines that leave count alone. The priorities, the Chartboost switch and adsCount are statics
 * of AdsIds_Tov, shared by all placements.
 */
using Trailbound.Engine.Core;
using Trailbound.Game.Progress;
using Trailbound.Services;
using Trailbound.Services.Network;

namespace Trailbound.Game.Ads;

/// <summary>
/// One advert placement. Each time its object becomes enabled it checks the connection and then shows at most one
/// interstitial: by a fixed routine for its location, or by walking the configured network priority list.
/// </summary>
public sealed class AdsCaller_Tov : Behaviour
{
    public const string MainMenuEnd = "MainMenuEnd";
    public const string MainMenuStart = "MainMenuStart";
    public const string GameLoopEnd = "GameLoopEnd";
    public const string Static = "Static";

    public static bool isFirstTime;

    public AdLocation adLocation;

    /// <summary>Loading panel removed when the Unity Ads attempt fails; may be empty.</summary>
    public GameObject? AdloadP;

    /// <summary>
    /// Position in the priority walk, kept between enables. A successful show inside the walk sets
    /// it to 0; an exception leaves it where it was.
    /// </summary>
    private int count;
    /// <summary>
    /// At most one of these four flags is true at a time, because SetSelector writes them together.
    /// </summary>
    private bool isMainMenuEnd;
    private bool isMainMenuStart;
    private bool isGameLoopEnd;
    private bool isStatic;
    private Action<bool, IPing>? internetResponce;
    private IPlatformServices? platform;

    /// <summary>Position of the priority walk: 0..3, 4 once the walk ran past the last network.</summary>
    public int WalkPosition => count;

    /// <summary>The Chartboost location selector last written: "MainMenuEnd", "MainMenuStart", "GameLoopEnd", "Static" or "" (none yet).</summary>
    public string ChartboostSelector =>
        isMainMenuEnd ? MainMenuEnd : isMainMenuStart ? MainMenuStart : isGameLoopEnd ? GameLoopEnd : isStatic ? Static : string.Empty;

    private IPlatformServices Platform => platform ??= PlatformServices.Of(Runtime);

    public override void OnEnable() => WaitToAdLoad();

    public void AdSequence()
    {
        try
        {
            // With priorities 0, 1, 2, 3 and only Unity Ads ready, a game end that begins at 0
            // tries Chartboost, then AdMob, then shows Unity Ads at position 2 and resets count.
            // Position 4 matches no case, which ends the recursion.
            switch (count)
            {
                case 0:
                    AdCallMnager(AdsIds_Tov.AdPriority0);
                    break;
                case 1:
                    AdCallMnager(AdsIds_Tov.AdPriority1);
                    break;
                case 2:
                    AdCallMnager(AdsIds_Tov.AdPriority2);
                    break;
                case 3:
                    AdCallMnager(AdsIds_Tov.AdPriority3);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void AdCallMnager(int adnum)
    {
        try
        {
            switch (adnum)
            {
                case 0:
                    // The location flags choose the Chartboost location here, so SetSelector has
                    // to run before the walk starts.
                    if (isGameLoopEnd)
                    {
                        ChartBoostInterstitalGameLoopEnd();
                    }
                    else if (isStatic)
                    {
                        ChartBoostInterstitalStatic();
                    }

                    break;
                case 1:
                    AdmobInterstitail();
                    break;
                case 2:
                    UnityInterstitail();
                    break;
                case 3:
                    ApplovinInterstial();
                    break;
            }
        }
        catch (Exception e)
        {
            // Failures of the Chartboost attempts end here, since those catch nothing themselves.
            // The walk stops without trying the next network.
            Log.Error(e.Message);
        }
    }

    public void ChartBoostInterstitalMainMenuEnd() => ChartboostAttempt(MainMenuEnd);

    public void ChartBoostInterstitalMainMenuStart() => ChartboostAttempt(MainMenuStart);

    public void ChartBoostInterstitalGameLoopEnd() => ChartboostAttempt(GameLoopEnd);

    public void ChartBoostInterstitalStatic() => ChartboostAttempt(Static);

    /// <summary>
    /// Called by the walk and also directly after a bad connection answer. In the direct case with
    /// count 0, an AdMob that is not ready moves the walk to position 1.
    /// </summary>
    public void AdmobInterstitail()
    {
        try
        {
            // Throws when AdMob_Tov has not started; the catch below then logs it and the walk
            // does not advance. A plain false has already made sure that a request is loading.
            if (AdMob_Tov.IsInterstitialReady())
            {
                AdMob_Tov.ShowInterstitial();
                count = 0;
            }
            else
            {
                Advance();
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void UnityInterstitail()
    {
        try
        {
            if (Platform.UnityAds.IsReady())
            {
                Platform.UnityAds.Show();
                count = 0;
            }
            else
            {
                Advance();
            }
        }
        catch (Exception e)
        {
            // Reached by an exception, not by a network that is merely not ready. Exceptions from
            // later networks in the walk are caught in their own attempts.
            if (AdloadP is not null)
            {
                Runtime.Destroy(AdloadP);
            }

            Log.Error(e.Message);
        }
    }

    public void ApplovinInterstial()
    {
        try
        {
            if (Platform.AppLovin.HasPreloadedInterstitial())
            {
                Platform.AppLovin.ShowInterstitial();
                count = 0;
            }
            else
            {
                // Asks for an advert now so that a later attempt may find one; this attempt does
                // not wait for it and moves on.
                Platform.AppLovin.PreloadInterstitial();
                Advance();
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowMainMenuAd() => ChartboostThenAdMob(MainMenuEnd, nameof(ShowMainMenuAd));

    public void ShowSelectionAd() => ChartboostThenAdMob(Static, nameof(ShowSelectionAd));

    public void ShowPauseAd()
    {
        try
        {
            UnityThenAppLovinThenAdMob();
        }
        catch (Exception e)
        {
            Log.Error(nameof(ShowPauseAd) + " failed", e);
        }
    }

    /// <summary>
    /// Tries Chartboost first and returns once it has shown, so that no second advert follows.
    /// Otherwise it requests a Chartboost advert for later, if the switch is on, and falls back to
    /// the other three networks.
    /// </summary>
    public void ShowGameEndAd()
    {
        try
        {
            if (AdsIds_Tov.CB_Promotion && Platform.Chartboost.HasInterstitial(GameLoopEnd))
            {
                Platform.Chartboost.ShowInterstitial(GameLoopEnd);
                return;
            }

            if (AdsIds_Tov.CB_Promotion)
            {
                Platform.Chartboost.CacheInterstitial(GameLoopEnd);
            }

            UnityThenAppLovinThenAdMob();
        }
        catch (Exception e)
        {
            Log.Error(nameof(ShowGameEndAd) + " failed", e);
        }
    }

    private void WaitToAdLoad()
    {
        // Without any network the placement ends here: no probe runs and adsCount stays unchanged.
        // The next enabling checks again.
        if (Platform.Reachability.Status == NetworkReachability.NotReachable)
        {
            return;
        }

        CheckInternetConnectivity_Tov? probe = CheckInternetConnectivity_Tov._instance;
        // The probe is held in a static field, so it can still refer to an object that has been
        // destroyed; that counts as having none.
        if (probe is null || probe.IsDestroyed)
        {
            Log.Warning($"{GameObject.Name}: no connectivity probe in this scene; the {adLocation} placement is skipped");
            return;
        }

        // The delegate is made once and the same instance is handed over at each enabling.
        internetResponce ??= InternetResponce;
        probe.CheckInternetConnection(internetResponce);
    }

    private void InternetResponce(bool resp, IPing p)
    {
        // A pause whose panel closed (Resume) or went with its scene (Home, Restart) before the answer is over: a late
        // answer must neither stop the game that runs again nor put the pause advert over it.
        if (adLocation == AdLocation.Pause && !IsActiveAndEnabled)
        {
            return;
        }

        if (resp)
        {
            AdsCall();
        }
        else if (adLocation != AdLocation.MainMenu || AdsIds_Tov.adsCount >= 1)
        {
            // The first main-menu visit shows no advert with a good connection; a slow one is no reason to show one.
            AdmobInterstitail();
        }
    }

    /// <summary>
    /// Runs only after a good connection answer. Order matters in the cases below: flags are set
    /// before the routine that may read them.
    /// </summary>
    private void AdsCall()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                SetSelector(mainMenuEnd: true);
                // With adsCount at 0 the first visit only sets it to 1, and the next visit shows
                // an advert. Selection and game end raise the same counter, so passing through
                // either also opens this gate.
                if (AdsIds_Tov.adsCount >= 1)
                {
                    ShowMainMenuAd();
                }
                else
                {
                    AdsIds_Tov.adsCount = 1;
                }

                break;
            case AdLocation.Selection:
                AdsIds_Tov.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                SetSelector(isStaticLocation: true);
                ShowPauseAd();
                // ShowPauseAd catches its own exceptions, so time is stopped even when an advert
                // call fails.
                Time.TimeScale = 0f;
                break;
            case AdLocation.GameEnd:
                Store.SetInt(ProgressKeys.AdsShow, 1);
                SetSelector(gameLoopEnd: true);
                AdSequence();
                AdsIds_Tov.adsCount++;
                break;
        }
    }

    private void SetSelector(bool mainMenuEnd = false, bool gameLoopEnd = false, bool isStaticLocation = false)
    {
        isMainMenuEnd = mainMenuEnd;
        isMainMenuStart = false;
        isGameLoopEnd = gameLoopEnd;
        isStatic = isStaticLocation;
    }

    /// <summary>The shared shape of every attempt that found its network not ready: on to the next position.</summary>
    private void Advance()
    {
        // Lets count reach 4 but not pass it, so a walk makes at most four steps forward before it
        // ends.
        if (count <= 3)
        {
            count++;
            AdSequence();
        }
    }

    // Chartboost attempts catch nothing: a failure reaches the step that called them.
    private void ChartboostAttempt(string location)
    {
        if (AdsIds_Tov.CB_Promotion && Platform.Chartboost.HasInterstitial(location))
        {
            Platform.Chartboost.ShowInterstitial(location);
            count = 0;
        }
        else
        {
            Advance();
        }
    }

    /// <summary>
    /// One fixed attempt that shows at most one advert and never touches count. The routine name is
    /// used only in the log line.
    /// </summary>
    private void ChartboostThenAdMob(string location, string routine)
    {
        try
        {
            if (AdsIds_Tov.CB_Promotion && Platform.Chartboost.HasInterstitial(location))
            {
                Platform.Chartboost.ShowInterstitial(location);
                return;
            }

            if (AdsIds_Tov.CB_Promotion)
            {
                // Requests a Chartboost advert for a later visit, while AdMob gets the chance to
                // fill this one.
                Platform.Chartboost.CacheInterstitial(location);
            }

            if (AdMob_Tov.IsInterstitialReady())
            {
                AdMob_Tov.ShowInterstitial();
            }
        }
        catch (Exception e)
        {
            Log.Error(routine + " failed", e);
        }
    }

    /// <summary>
    /// Shows from the first ready network in the order Unity Ads, AppLovin, AdMob. It catches
    /// nothing, so callers wrap it in their own try to log failures under their own names.
    /// </summary>
    private void UnityThenAppLovinThenAdMob()
    {
        if (Platform.UnityAds.IsReady())
        {
            Platform.UnityAds.Show();
        }
        else if (Platform.AppLovin.HasPreloadedInterstitial())
        {
            Platform.AppLovin.ShowInterstitial();
        }
        else
        {
            Platform.AppLovin.PreloadInterstitial();
            if (AdMob_Tov.IsInterstitialReady())
            {
                AdMob_Tov.ShowInterstitial();
            }
        }
    }
}
