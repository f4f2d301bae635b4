using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The reward relay: every rewarded video watched to the end, whichever network showed it, arrives here once and
/// pays the pack last chosen on the store panel, if that panel is showing. Its object outlives scene loads; the
/// relay itself is static and does not need it.
/// </summary>
public sealed class Data_Tov : Behaviour
{
    public const string ObjectName = "Data_Tov";

    public static void RewardedAdWatched()
    {
        EngineRuntime? runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return;
        }

        runtime.Log.Info("Reward Received");

        // Only an active panel pays: a hidden store panel or another scene means nothing is paid.
        runtime.FindObjectOfType<IAPPanel>()?.RewardUser();
    }

    /// <summary>Makes the relay's object once per run of the game; later menu loads find it already there.</summary>
    public static void Ensure(Scene scene)
    {
        EngineRuntime runtime = scene.Runtime;
        foreach (GameObject root in runtime.Scenes.Persistent.RootObjects)
        {
            if (root.GetComponent<Data_Tov>() is not null)
            {
                return;
            }
        }

        GameObject relay = scene.CreateObject(ObjectName);
        relay.AddComponent<Data_Tov>();
        runtime.Scenes.DontDestroyOnLoad(relay);
    }
}
