using System.Diagnostics;
using System.Globalization;
using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Testing;

namespace Trailbound.Bench.Levels;

/// <summary>
/// One level of the real "game" scene in a window at one quality level, driven by the autopilot from the end of the
/// countdown: median, p99 and worst whole frame (present included) and bytes allocated per frame. The level, the
/// quality level and the frame count come from TRAILBOUND_BENCH_LEVEL (15), TRAILBOUND_BENCH_QUALITY (1) and
/// TRAILBOUND_BENCH_FRAMES (600). It ends with one machine-readable "RESULT" line, so the quality-cost bench can run
/// it as a child process of this build and of an older one (this file builds against both) and compare them.
/// </summary>
public sealed class LevelFramesBench : IBench
{
    public string Name => "level-frames";

    public void Run(BenchReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        int level = Setting("TRAILBOUND_BENCH_LEVEL", 15);
        int quality = Setting("TRAILBOUND_BENCH_QUALITY", 1);
        int frames = Setting("TRAILBOUND_BENCH_FRAMES", 600);
        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-").FullName;
        try
        {
            var options = new WindowOptions
            {
                DataDirectory = dataDir,
                StartScene = TrailboundGame.GameScene,
                Log = new Engine.Logging.Log { WriteToConsole = false },
                OpenUrlsWithDesktop = false,
                Audio = false,
                VSync = false,
                FrameCap = 0,
                BeforeStart = runtime =>
                {
                    runtime.Store.SetInt("Mode", 1);
                    runtime.Store.SetInt("CurrentLevel", level);
                    runtime.Store.SetInt("LevelsUnlocked", 29);
                    runtime.Quality.SetQualityLevel(quality);
                },
            };
            using var host = new RaylibHost(new TrailboundGame(), options);
            while (GameManager.instance is not { } manager || manager.gameplayPanel is null || !manager.gameplayPanel.ActiveSelf)
            {
                host.StepFrame();
            }

            LoadedLevel loaded = LevelTemplates.Shared.Catalog.Levels[level];
            GameManager.instance!.VehicleObject!.AddComponent<Autopilot>().Follower = new RouteFollower(loaded.Route, loaded.SpawnAt, loaded.EndAt);
            for (int i = 0; i < 120; i++)
            {
                host.StepFrame();
            }

            var times = new double[frames];
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.StepFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
            Array.Sort(times);
            double median = times[frames / 2], p99 = times[(int)(frames * 0.99)], worst = times[^1];
            report.Figure($"level {level} at quality {quality}: median frame", median, "ms");
            report.Figure($"level {level} at quality {quality}: p99 frame", p99, "ms");
            report.Figure($"level {level} at quality {quality}: worst frame", worst, "ms");
            report.Figure($"level {level} at quality {quality}: allocated per frame", perFrame, "bytes");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT level={level} quality={quality} median={median:0.###} p99={p99:0.###} worst={worst:0.###} bytes={perFrame:0.#}"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;
}
