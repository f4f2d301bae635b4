/*
 * Runs the game from checked options and returns the process's exit code. Run builds one log and
 * one game, then either hands both to the window host or steps a headless host itself until the
 * frame limit or a quit request. Both runs end in SavedProgressCheck, whose result is the exit
 * code; only a headless host that rejects its arguments returns early.
 */
using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Services;
using Trailbound.Services.Config;
using Trailbound.Services.Network;

namespace Trailbound;

/// <summary>Starts the game with checked options: headless for a number of frames, or in a window.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var log = new Log { MinimumLevel = options.LogLevel };
        // A factory rather than a platform, because CreatePlatform needs a runtime for its log and
        // data folder, and none exists yet.
        var game = new TrailboundGame { Platform = runtime => CreatePlatform(runtime, options) };
        if (!options.Headless)
        {
            // Filled by the BeforeStart callback, so it is still null in the check below if the
            // host returns without having called it.
            EngineRuntime? window = null;
            var windowOptions = new WindowOptions { DataDirectory = options.DataDirectory, StartScene = options.Scene, Log = log, BeforeStart = r => window = r };
            int code = RaylibHost.Run(game, windowOptions, options.Frames);
            return SavedProgressCheck.Check(code, window, Console.Error);
        }

        HeadlessHost host;
        try
        {
            host = new HeadlessHost(game, options.DataDirectory, options.Scene, log);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            // No host exists on this path, so the log is closed here.
            log.Dispose();
            return 2;
        }

        using (host)
        {
            EngineRuntime runtime = host.Runtime;
            log.Info($"Headless run in {options.DataDirectory}, starting in scene \"{runtime.Scenes.ActiveScene.Name}\"");
            // Without --frames only a quit request ends the loop in practice; with --frames 0 no
            // frame is stepped, but both log lines and the check still run.
            int limit = options.Frames ?? int.MaxValue;
            int frame = 0;
            while (frame < limit && !runtime.QuitRequested)
            {
                host.StepFrame();
                frame++;
            }

            log.Info($"Ran {frame} frames headless; the scene at the end was \"{runtime.Scenes.ActiveScene.Name}\"");
        }

        return SavedProgressCheck.Check(0, host.Runtime, Console.Error);
    }

    /// <summary>The stand-in platform of a real run: simulated networks, the machine's reachability and real pings.</summary>
    private static SimulatedPlatform CreatePlatform(EngineRuntime runtime, LaunchOptions options)
    {
        runtime.Log.Info($"Connectivity probe pings {options.PingTarget}");
        var config = new FileRemoteConfig(runtime.DataDirectory ?? options.DataDirectory, runtime.Log);
        return new SimulatedPlatform(runtime.Log, options.Ads, config, new SystemReachability(), new IcmpPingFacility(runtime.Log), options.PingTarget);
    }
}
