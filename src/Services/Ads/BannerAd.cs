namespace Trailbound.Services.Ads;

/// <summary>A banner strip placed by a network; the overlay draws the visible ones.</summary>
public sealed class BannerAd
{
    internal BannerAd(AdNetwork network, BannerAnchor anchor, float width, float height)
    {
        Network = network;
        Anchor = anchor;
        Width = width;
        Height = height;
    }

    public AdNetwork Network { get; }

    public BannerAnchor Anchor { get; }

    /// <summary>Size in canvas units of the 1280x720 reference layout; a full-width banner has the canvas width.</summary>
    public float Width { get; }

    public float Height { get; }

    public bool Visible { get; internal set; }
}
