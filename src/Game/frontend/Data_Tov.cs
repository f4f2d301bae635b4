using Trailbound.Engine;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The reward relay: every rewarded video watched to the end, whichever network showed it, arrives here once and
/// pays the pack last chosen on the store panel, if that panel is showing.
/// </summary>
public sealed class Data_Tov : Behaviour
{
    public static void RewardedAdWatched()
    {
        EngineRuntime? runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return;
        }

        runtime.Log.Info("Reward Received");
        IAPPanel? panel = runtime.FindObjectOfType<IAPPanel>();
        panel?.RewardUser();
    }
}
