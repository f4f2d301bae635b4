namespace Trailbound.Services.Ads;

/// <summary>A record of one advert that reached the screen, for tests and the log.</summary>
public readonly record struct ShownAd(AdNetwork Network, AdKind Kind, string Placement);
