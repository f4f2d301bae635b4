using Trailbound.Engine.Core;

namespace Trailbound.Game.Ads;

/// <summary>
/// How the menu and gameplay builders put an advert placement on a panel: the placement fires each time the panel
/// becomes enabled. The advertising kit is created on first use.
/// </summary>
public static class AdsPlacement
{
    /// <summary>Adds an <see cref="AdsCaller_Tov"/> with its location (and optional loading panel) to <paramref name="carrier"/>.</summary>
    public static AdsCaller_Tov Add(GameObject carrier, AdLocation location, GameObject? loadingPanel = null)
    {
        AdsKit.Ensure(carrier.Runtime);

        // In a batch, so the location is set before the placement's first enabling fires it.
        carrier.Runtime.Lifecycle.BeginBatch();
        try
        {
            AdsCaller_Tov caller = carrier.AddComponent<AdsCaller_Tov>();
            caller.adLocation = location;
            caller.AdloadP = loadingPanel;
            return caller;
        }
        finally
        {
            carrier.Runtime.Lifecycle.EndBatch();
        }
    }
}
