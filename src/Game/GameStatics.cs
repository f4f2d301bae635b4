using Trailbound.Game.Ads;
using Trailbound.Game.Frontend;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Progression;

namespace Trailbound.Game;

/// <summary>
/// Resets the game's process-wide singletons and static settings, as a fresh process would have them. Each host start
/// calls it, so tests and a relaunch inside one process begin clean.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        SoundManager.ResetInstance();
        AdsKit.ResetProcessState();
        GameManager.instance = null;
        Utility.ResetState();
        Frontend.Daily.DailyRewards.ResetProcessState();
        Vehicles.SteeringSettings.Reset();
    }
}
