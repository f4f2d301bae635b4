using Trailbound.Engine.Logging;

namespace Trailbound.Services.Ads;

/// <summary>
/// What the simulated networks put on the screen: at most one full-screen advert at a time, plus banners.
/// While a full-screen advert shows, the game underneath gets no input.
/// </summary>
public sealed class AdScreen(Log log)
{
    private readonly List<BannerAd> banners = [];
    private readonly List<ShownAd> history = [];

    public FullScreenAd? Current { get; private set; }

    public bool BlocksGameInput => Current is not null;

    public IReadOnlyList<BannerAd> Banners => banners;

    /// <summary>Every full-screen advert shown since start, oldest first.</summary>
    public IReadOnlyList<ShownAd> History => history;

    /// <summary>Puts an advert on the screen unless one is already there; <paramref name="ended"/> runs once when it leaves.</summary>
    internal FullScreenAd? TryPresent(AdNetwork network, AdKind kind, string placement, AdNetworkSettings settings, Action<AdEnd> ended)
    {
        if (Current is not null)
        {
            log.Warning($"{FullScreenAd.NetworkDisplayName(network)}: cannot show an advert while a {FullScreenAd.NetworkDisplayName(Current.Network)} advert is on the screen");
            return null;
        }

        FullScreenAd? ad = null;
        ad = new FullScreenAd(network, kind, placement, settings, how =>
        {
            if (ReferenceEquals(Current, ad))
            {
                Current = null;
            }

            ended(how);
        });
        Current = ad;
        history.Add(new ShownAd(network, kind, placement));
        return ad;
    }

    /// <summary>The overlay's close button. Returns whether it closed the advert.</summary>
    public bool PressClose() => Current?.TryClose() ?? false;

    /// <summary>The overlay's skip button on a rewarded video.</summary>
    public bool PressSkip() => Current?.TrySkip() ?? false;

    internal BannerAd AddBanner(AdNetwork network, BannerAnchor anchor, float width, float height)
    {
        var banner = new BannerAd(network, anchor, width, height);
        banners.Add(banner);
        return banner;
    }

    internal void RemoveBanner(BannerAd banner) => banners.Remove(banner);

    internal void Tick(double deltaSeconds) => Current?.Tick(deltaSeconds);
}
