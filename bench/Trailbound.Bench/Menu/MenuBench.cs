using System.Diagnostics;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Progression;
using Trailbound.Game.Scenes;

namespace Trailbound.Bench.Menu;

/// <summary>
/// The menu scene "home": frame time and bytes allocated per frame while the main menu sits idle (the showroom
/// turning, the badges checking their clocks) and in the garage (the model turning, the bars gliding), and how long choosing a level takes to bring up the driving scene
/// (from the level button's handler to the first frame of "game", level 0 with its real content). The first load is the
/// cold one a player meets (the level file read, the driving scene's code compiled) and is reported on its own, with
/// how far it is beyond the warm median.
/// </summary>
public sealed class MenuBench : IBench
{
    private const int Loads = 10;

    public string Name => "menu";

    public void Run(BenchReport report)
    {
        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-menu-").FullName;
        try
        {
            using var host = new HeadlessHost(new TrailboundGame(), dataDir, TrailboundGame.HomeScene, new Log { WriteToConsole = false },
                beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1));

            var (ms, bytes) = BenchReport.Measure(host.StepFrame, iterations: 1200, warmup: 240);
            report.Figure("idle main menu frame", ms, "ms");
            report.Figure("idle main menu allocated per frame", bytes, "bytes");

            ObjectFinder.Find(host.Runtime, "MainMenu.mainPanel").SetActive(false);
            ObjectFinder.Find(host.Runtime, "MainMenu.vehicleSelectionPanel").SetActive(true);
            (ms, bytes) = BenchReport.Measure(host.StepFrame, iterations: 1200, warmup: 240);
            report.Figure("idle garage frame", ms, "ms");
            report.Figure("idle garage allocated per frame", bytes, "bytes");

            using var compiled = new CompiledMethods();
            var times = new List<double>();
            double coldJitMs = 0;
            long coldMethods = 0;
            for (int i = 0; i < Loads + 1; i++)
            {
                host.Runtime.Scenes.LoadImmediately(TrailboundGame.HomeScene);
                host.StepFrame();
                var levels = ObjectFinder.Find(host.Runtime, "VehicleSelection.levelSelectionPanel").GetComponent<LevelSelection>()!;
                int warmedMethods = DrivingSceneWarmUp.Prepared;
                TimeSpan jitBefore = System.Runtime.JitInfo.GetCompilationTime();
                long methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (i == 0)
                {
                    compiled.Start();
                }

                var clock = Stopwatch.StartNew();
                levels.SelectLevel(0);
                while (host.Runtime.Scenes.ActiveScene.Name != TrailboundGame.GameScene)
                {
                    host.StepFrame();
                }

                host.StepFrame();
                clock.Stop();
                times.Add(clock.Elapsed.TotalMilliseconds);
                if (i == 0)
                {
                    compiled.Stop();
                    report.Figure("driving code compiled behind the menu before the first load", warmedMethods, "methods");
                    coldJitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitBefore).TotalMilliseconds;
                    coldMethods = System.Runtime.JitInfo.GetCompiledMethodCount() - methodsBefore;
                }
            }

            double cold = times[0];
            var warm = times.Skip(1).Order().ToList();
            report.Figure("menu to game, first (cold)", cold, "ms");
            report.Figure("menu to game, median of " + Loads, warm[warm.Count / 2], "ms");
            report.Figure("menu to game, slowest warm", warm[^1], "ms");
            report.Figure("menu to game, cold beyond the warm median", cold - warm[warm.Count / 2], "ms");
            report.Figure("compiling code during the cold load", coldJitMs, "ms");
            report.Figure("methods compiled during the cold load", coldMethods, "");
            foreach ((string type, int methods) in compiled.Most(12))
            {
                report.Figure($"  compiled in the cold load: {type}", methods, "methods");
            }

            report.Figure("driving scene warm-up, time to go through all of it (0: stopped by the load)", DrivingSceneWarmUp.FinishedMilliseconds, "ms");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
