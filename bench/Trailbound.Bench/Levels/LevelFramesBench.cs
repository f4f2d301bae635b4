using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Timing;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Testing;

namespace Trailbound.Bench.Levels;

/// <summary>
/// Levels of the real "game" scene in a window (HUD, particles, sounds off, and from the second run on the ghost of the
/// first), each driven by the autopilot from the end of the countdown to the end gate: median, p99 and worst whole
/// frame (present included), frames over twice the median, bytes allocated per frame on the main thread (every frame
/// counts: ground chunks and coin pick-ups included), the UI's share of the frame, and the frames where a coin was
/// picked up (its save is handed to the writer thread) or new ground colliders were made, and how much of the trail's
/// relief was in the physics world when the countdown ended. Every run is reported, the first (cold: the level's first
/// load in the process) too.
/// TRAILBOUND_BENCH_LEVELS ("0,15,29", or TRAILBOUND_BENCH_LEVEL for one), TRAILBOUND_BENCH_QUALITY (1),
/// TRAILBOUND_BENCH_RUNS (2) and TRAILBOUND_BENCH_FRAMES (0: the whole drive; else that many frames) choose what runs.
/// TRAILBOUND_BENCH_HEADLESS=1 drives the same scene headless (1/60 s frames, no drawing): frame times then leave the
/// picture out, and the bytes are the same code's. Each drive ends with one machine-readable "RESULT" line, after the
/// first frames that allocated (frame, bytes by stage, and whether a coin was picked up or ground was shown).
/// </summary>
public sealed class LevelFramesBench : IBench
{
    private const int AllocatingFramesShown = 12;

    public string Name => "level-frames";

    public void Run(BenchReport report)
    {
        bool headless = Setting("TRAILBOUND_BENCH_HEADLESS", 0) == 1;
        if (!headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        string levelList = Environment.GetEnvironmentVariable("TRAILBOUND_BENCH_LEVELS")
            ?? Environment.GetEnvironmentVariable("TRAILBOUND_BENCH_LEVEL") ?? "0,15,29";
        int[] levels = [.. levelList.Split(',').Select(l => int.Parse(l, CultureInfo.InvariantCulture))];
        int quality = Setting("TRAILBOUND_BENCH_QUALITY", 1);
        int runs = Setting("TRAILBOUND_BENCH_RUNS", 2);
        int frameLimit = Setting("TRAILBOUND_BENCH_FRAMES", 0);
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
                    runtime.Store.SetInt("CurrentLevel", levels[0]);
                    runtime.Store.SetInt("LevelsUnlocked", 29);
                    runtime.Quality.SetQualityLevel(quality);
                },
            };
            IHost host = headless
                ? new HeadlessHost(new TrailboundGame(), dataDir, TrailboundGame.GameScene, options.Log, beforeStart: options.BeforeStart)
                : new RaylibHost(new TrailboundGame(), options);
            using var closing = (IDisposable)host;
            for (int run = 0; run < runs; run++)
            {
                foreach (int level in levels)
                {
                    if (run > 0 || level != levels[0])
                    {
                        host.Runtime.Store.SetInt("CurrentLevel", level);
                        host.Runtime.Scenes.LoadImmediately(TrailboundGame.GameScene);
                    }

                    Drive(host, level, quality, run == 0 ? "cold" : $"run {run + 1}", frameLimit, report);
                }
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Drive(IHost host, int level, int quality, string run, int frameLimit, BenchReport report)
    {
        EngineRuntime runtime = host.Runtime;
        while (GameManager.instance is not { } starting || starting.gameplayPanel is null || !starting.gameplayPanel.ActiveSelf)
        {
            host.StepFrame();
        }

        GameManager manager = GameManager.instance!;
        LoadedLevel loaded = LevelTemplates.Shared.Catalog.Levels[level];
        var follower = new RouteFollower(loaded.Route, loaded.SpawnAt, loaded.EndAt);
        // Barrel radius and half the car's width, as the level tests drive.
        follower.Avoid(loaded.OfKind(LevelObjectKind.Tnt).SelectMany(o => o.Items).Select(p => new Vector2(p.Position.X, p.Position.Z)), 3.6f);
        manager.VehicleObject!.AddComponent<Autopilot>().Follower = follower;
        GroundColliders? ground = runtime.FindObjectOfType<GroundColliders>();
        ReliefColliders? relief = runtime.FindObjectOfType<ReliefColliders>();
        string reliefAtGo = relief is null ? "no relief" : $"{relief.LaidCount} of {relief.BandCount} bands";
        bool ghost = manager.GetComponent<Game.Records.RunRecords>()?.Ghost is not null;

        var frames = new FrameSeries();
        var bytes = new FrameSeries();
        var ui = new FrameSeries();
        var coinFrames = new FrameSeries();
        var coinSaves = new FrameSeries();
        var coinBytes = new FrameSeries();
        var chunkFrames = new FrameSeries();
        var chunkBytes = new FrameSeries();
        var stages = Enum.GetValues<FrameStage>().Select(_ => new FrameSeries()).ToArray();
        var triangles = new FrameSeries();
        var shadowTriangles = new FrameSeries();
        var drawCalls = new FrameSeries();
        var stageBytes = new long[stages.Length];
        var allocating = new List<string>();
        int maxFrames = frameLimit > 0 ? frameLimit : int.MaxValue;
        double wallLimit = (manager.TimeLimit > 0 ? manager.TimeLimit : 300) + 30;
        var wall = Stopwatch.StartNew();
        while (!manager.IsGameOver && frames.Count < maxFrames && wall.Elapsed.TotalSeconds < wallLimit)
        {
            int coins = runtime.Store.GetInt("Coins");
            int chunks = ground?.ChunkCount ?? 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.StepFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            frames.Add(ms);
            bytes.Add(frameBytes);
            ui.Add(runtime.Timings.UiMilliseconds);
            if (host is RaylibHost window)
            {
                triangles.Add(window.World.DrawnTriangles);
                shadowTriangles.Add(window.World.ShadowTriangles);
                drawCalls.Add(window.World.DrawCalls);
            }
            foreach (FrameStage stage in Enum.GetValues<FrameStage>())
            {
                stages[(int)stage].Add(runtime.Timings[stage]);
                stageBytes[(int)stage] += runtime.Timings.BytesOf(stage);
            }

            bool coin = runtime.Store.GetInt("Coins") != coins;
            bool chunk = (ground?.ChunkCount ?? 0) != chunks;
            if (frameBytes > 0 && allocating.Count < AllocatingFramesShown)
            {
                allocating.Add($"#{frames.Count} {frameBytes} B ("
                    + string.Join(", ", Enum.GetValues<FrameStage>().Where(s => runtime.Timings.BytesOf(s) > 0).Select(s => $"{s} {runtime.Timings.BytesOf(s)}"))
                    + (coin ? ", coin" : "") + (chunk ? ", ground" : "") + ")");
            }

            if (coin)
            {
                coinFrames.Add(ms);
                coinSaves.Add(runtime.Timings[FrameStage.Save]);
                coinBytes.Add(frameBytes);
            }

            if (chunk)
            {
                chunkFrames.Add(ms);
                chunkBytes.Add(frameBytes);
            }
        }

        string name = $"level {level} ({run}{(ghost ? ", ghost" : "")})";
        report.Figure($"{name}: frames driven", frames.Count, manager.IsGameOver ? "(to the end gate)" : "(stopped before the end)");
        Console.WriteLine($"  {name}: relief in the physics world when the countdown ended: {reliefAtGo}");
        report.Figure($"{name}: median frame", frames.Median, "ms");
        report.Figure($"{name}: p99 frame", frames.P99, "ms");
        report.Figure($"{name}: worst frame", frames.Worst, "ms");
        report.Figure($"{name}: frames over 2x the median", frames.CountAbove(2 * frames.Median), "");
        report.Figure($"{name}: allocated per frame", bytes.Mean, "bytes");
        report.Figure($"{name}: frames that allocated", bytes.CountAbove(0), $"of {frames.Count} (worst {bytes.Worst:0} bytes)");
        report.Figure($"{name}: UI pass median", ui.Median, "ms");
        report.Figure($"{name}: UI pass p99", ui.P99, "ms");
        report.Figure($"{name}: coin frames", coinFrames.Count, $"(median {coinFrames.Median:0.##} ms, worst {coinFrames.Worst:0.##} ms, save stage worst {coinSaves.Worst:0.###} ms, {coinBytes.Sum:0} bytes in all)");
        report.Figure($"{name}: ground chunk frames", chunkFrames.Count, $"(median {chunkFrames.Median:0.##} ms, worst {chunkFrames.Worst:0.##} ms, {chunkBytes.Mean:0} bytes each)");
        if (triangles.Count > 0)
        {
            report.Figure($"{name}: triangles drawn", triangles.Median, $"median a frame (shadow map {shadowTriangles.Median:0}, draw calls {drawCalls.Median:0})");
        }
        Console.WriteLine("  " + name + ": stage medians " + string.Join(", ",
            Enum.GetValues<FrameStage>().Select(s => string.Create(CultureInfo.InvariantCulture, $"{s} {stages[(int)s].Median:0.###}"))));
        Console.WriteLine("  " + name + ": bytes by stage " + string.Join(", ",
            Enum.GetValues<FrameStage>().Where(s => stageBytes[(int)s] > 0).Select(s => $"{s} {stageBytes[(int)s]}")));
        if (allocating.Count > 0)
        {
            Console.WriteLine("  " + name + ": frames that allocated, first " + allocating.Count + ": " + string.Join("; ", allocating));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT level={level} quality={quality} median={frames.Median:0.###} p99={frames.P99:0.###} worst={frames.Worst:0.###} bytes={bytes.Mean:0.#} ui={ui.Median:0.###} run={run.Replace(' ', '-')}"));
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;
}
