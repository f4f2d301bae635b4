using System.Diagnostics;
using System.Numerics;
using Trailbound.Engine.Hosting;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;
using Trailbound.Game.Replays;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Overlay;

namespace Trailbound.Bench.Gameplay;

/// <summary>
/// Replays on a real level (15), headless. The recorder: frames of a levels-mode run after "Go" with the car standing
/// (the timer, the recorder and the rest of the run going, no new ground to build), bytes per frame, also with the
/// simulated platform paused, and the recorder's own update. Playback: the
/// replay scene playing a three-minute run along the level's trail, for each view at 1× and 4×: median, p99 and worst
/// frame and bytes per frame. Both should allocate nothing.
/// </summary>
public sealed class ReplayBench : IBench
{
    private const int Level = 15;

    public string Name => "replay";

    public void Run(BenchReport report)
    {
        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-").FullName;
        try
        {
            Recorder(report, dataDir);
            Playback(report, dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static TrailboundGame Game() => new() { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse("fill=0")) };

    private static void Recorder(BenchReport report, string dataDir)
    {
        using var host = new HeadlessHost(Game(), dataDir, TrailboundGame.GameScene, log: new Engine.Logging.Log { WriteToConsole = false },
            beforeStart: runtime =>
            {
                runtime.Store.SetInt("Mode", 1);
                runtime.Store.SetInt("CurrentLevel", Level);
            });
        for (int i = 0; i < 300; i++)
        {
            host.StepFrame();
        }

        var recorder = GameManager.instance!.GetComponent<GhostRecorder>()!;
        var (ms, bytes) = BenchReport.Measure(host.StepFrame, iterations: 1200, warmup: 60);
        report.Figure("run with the recorder: frame", ms, "ms");
        report.Figure("run with the recorder: allocated per frame", bytes, "bytes");

        // The simulated ad networks and connectivity probe allocate twice a second on their own; without them the
        // frame shows what the run and its recorder cost.
        PlatformOverlay? overlay = host.Runtime.FindObjectOfType<PlatformOverlay>();
        if (overlay is not null)
        {
            overlay.Enabled = false;
        }

        var (_, quiet) = BenchReport.Measure(host.StepFrame, iterations: 1200, warmup: 60);
        report.Figure("run with the recorder, simulated platform paused: allocated per frame", quiet, "bytes");
        var (_, sampling) = BenchReport.Measure(recorder.Update, iterations: 20000, warmup: 100);
        report.Figure("recorder alone: allocated per update", sampling, "bytes");
        report.Figure("samples recorded", recorder.Recording!.Count, $"(recording: {recorder.IsRecording})");
    }

    private static void Playback(BenchReport report, string dataDir)
    {
        // Three minutes along the trail at a steady 12 m/s, sampled as the recorder samples.
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[Level];
        var run = new GhostRecording(180f, Level, 0) { Completed = true, RunTime = 180f };
        for (int i = 0; i < run.Capacity; i++)
        {
            float at = level.SpawnAt + i / GhostRecording.SamplesPerSecond * 12f;
            Vector3 p = level.Route.PointAt(at % level.Route.Length) + new Vector3(0f, 0.6f, 0f);
            Vector2 d = level.Route.DirectionAt(at % level.Route.Length);
            run.Add(new GhostFrame { Position = p, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y)), SpeedKmh = 43f, Throttle = 0.7f });
        }

        GhostFile.Save(GhostFile.PathFor(dataDir, RecordKey.ForLevel(Level), last: false), run, new Engine.Logging.Log { WriteToConsole = false });
        using var host = new HeadlessHost(Game(), dataDir, TrailboundGame.ReplayScene, log: new Engine.Logging.Log { WriteToConsole = false },
            beforeStart: runtime => runtime.Services.Register(new ReplayRequest { Level = Level }));
        host.StepFrame();
        ReplayViewer viewer = host.Runtime.FindObjectOfType<ReplayViewer>()!;
        foreach (ReplayCameraMode mode in Enum.GetValues<ReplayCameraMode>())
        {
            foreach (int rate in (ReadOnlySpan<int>)[2, 4])
            {
                while (viewer.CameraMode != mode)
                {
                    viewer.NextCamera();
                }

                while (viewer.Rate < ReplayViewer.Speeds[rate])
                {
                    viewer.Faster();
                }

                while (viewer.Rate > ReplayViewer.Speeds[rate])
                {
                    viewer.Slower();
                }

                viewer.SeekTo(10f);
                if (!viewer.IsPlaying)
                {
                    viewer.TogglePlay();
                }

                var frames = new List<double>(700);
                var watch = new Stopwatch();
                var (_, bytes) = BenchReport.Measure(() =>
                {
                    watch.Restart();
                    host.StepFrame();
                    frames.Add(watch.Elapsed.TotalMilliseconds);
                }, iterations: 600, warmup: 60);
                frames.RemoveRange(0, 60);
                frames.Sort();
                string name = $"playback, {ReplayViewer.CameraName(mode)}, {ReplayViewer.Speeds[rate]}x";
                report.Figure($"{name}: median frame", frames[frames.Count / 2], "ms");
                report.Figure($"{name}: p99 frame", frames[(int)(frames.Count * 0.99)], "ms");
                report.Figure($"{name}: worst frame", frames[^1], "ms");
                report.Figure($"{name}: allocated per frame", bytes, "bytes");
            }
        }
    }
}
