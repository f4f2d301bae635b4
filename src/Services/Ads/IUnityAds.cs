namespace Trailbound.Services.Ads;

/// <summary>The Unity Ads network as the game sees it. Without a placement id the default (skippable) advert is meant.</summary>
public interface IUnityAds
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady();

    bool IsReady(string placementId);

    void Show();

    /// <summary>Shows the placement's video; <paramref name="resultCallback"/> runs once, on the main thread, when it ends or fails.</summary>
    void Show(string placementId, Action<ShowResult>? resultCallback);
}
