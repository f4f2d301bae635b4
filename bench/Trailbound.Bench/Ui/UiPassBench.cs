using System.Diagnostics;
using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Testing;

namespace Trailbound.Bench.Ui;

/// <summary>
/// What the UI costs in a 1280x720 window: on the idle main menu and in a run of level 15 driven by the autopilot.
/// The UI's own stages (pointer handling, layout, drawing) are timed on the main thread; and since the software
/// rasterizer fills the UI's pixels only at the buffer swap, whole frames with the UI and without it are interleaved
/// (every other frame leaves it out) and their medians compared: the difference is the UI's whole cost.
/// </summary>
public sealed class UiPassBench : IBench
{
    private const int Frames = 600;

    public string Name => "ui-pass";

    public void Run(BenchReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-ui-").FullName;
        try
        {
            var options = new WindowOptions
            {
                DataDirectory = dataDir,
                StartScene = TrailboundGame.HomeScene,
                Log = new Engine.Logging.Log { WriteToConsole = false },
                OpenUrlsWithDesktop = false,
                Audio = false,
                VSync = false,
                FrameCap = 0,
                BeforeStart = runtime =>
                {
                    runtime.Store.SetInt("PrivacyPolicy", 1);
                    runtime.Store.SetInt("Mode", 1);
                    runtime.Store.SetInt("CurrentLevel", 15);
                },
            };
            using var host = new RaylibHost(new TrailboundGame(), options);
            for (int i = 0; i < 120; i++)
            {
                host.StepFrame();
            }

            Measure(host, "idle main menu", report);

            host.Runtime.Scenes.LoadImmediately(TrailboundGame.GameScene);
            while (GameManager.instance is not { } starting || starting.gameplayPanel is null || !starting.gameplayPanel.ActiveSelf)
            {
                host.StepFrame();
            }

            LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[15];
            GameManager.instance!.VehicleObject!.AddComponent<Autopilot>().Follower = new RouteFollower(level.Route, level.SpawnAt, level.EndAt);
            for (int i = 0; i < 60; i++)
            {
                host.StepFrame();
            }

            Measure(host, "level 15 run", report);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Measure(RaylibHost host, string name, BenchReport report)
    {
        var withUi = new FrameSeries();
        var withoutUi = new FrameSeries();
        var difference = new FrameSeries();
        var uiStages = new FrameSeries();
        for (int i = 0; i < Frames; i++)
        {
            double with = Frame(host, drawUi: true);
            uiStages.Add(host.Runtime.Timings.UiMilliseconds);
            double without = Frame(host, drawUi: false);
            withUi.Add(with);
            withoutUi.Add(without);
            difference.Add(with - without);
        }

        host.Renderer.DrawUi = true;
        report.Figure($"{name}: UI stages on the main thread (pointer, layout, drawing), median", uiStages.Median, "ms");
        report.Figure($"{name}: UI stages on the main thread, p99", uiStages.P99, "ms");
        report.Figure($"{name}: frame with the UI, median", withUi.Median, "ms");
        report.Figure($"{name}: frame without the UI, median", withoutUi.Median, "ms");
        report.Figure($"{name}: the UI's whole cost, rasterizing included (median of paired differences)", difference.Median, "ms");
    }

    private static double Frame(RaylibHost host, bool drawUi)
    {
        host.Renderer.DrawUi = drawUi;
        long start = Stopwatch.GetTimestamp();
        host.StepFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
