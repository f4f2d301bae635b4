namespace Trailbound.Services.Ads;

/// <summary>The Unity Ads network as the game sees it. Without a placement id the default (skippable) advert is meant.</summary>
public interface IUnityAds
{
    public bool IsInitialized { get; }

    public void Initialize(string gameId, bool testMode);

    public bool IsReady();

    public bool IsReady(string placementId);

    public void Show();

    /// <summary>Shows the placement's video; <paramref name="resultCallback"/> runs once, on the main thread, when it ends or fails.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback);
}
