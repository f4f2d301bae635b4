using Trailbound.Engine;
using Trailbound.Services.Overlay;

namespace Trailbound.Services;

/// <summary>Finds the platform a running engine was given, and makes sure something ticks it every frame.</summary>
public static class PlatformServices
{
    /// <summary>
    /// The platform registered with <paramref name="runtime"/>. A runtime that was given none gets the offline stand-in,
    /// which sends nothing over the network.
    /// </summary>
    public static IPlatformServices Of(EngineRuntime runtime)
    {
        IPlatformServices? platform = runtime.Services.TryGet<IPlatformServices>();
        if (platform is null)
        {
            platform = SimulatedPlatform.Offline(runtime.Log);
            runtime.Services.Register(platform);
            runtime.Log.Info("Platform: no platform was registered; using the offline stand-in (adverts simulated, no network traffic)");
        }

        PlatformOverlay.Ensure(runtime, platform);
        return platform;
    }

    /// <summary>Gives the runtime its platform; call before the first scene is built.</summary>
    public static void Register(EngineRuntime runtime, IPlatformServices platform) => runtime.Services.Register(platform);
}
