using System.Diagnostics;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Bench.Levels;

/// <summary>
/// A level with vehicle 0 driven by the autopilot, headless, 1/60 s frames (two physics steps each): first on fresh
/// ground, where the ground's collider chunks are made as the car reaches them (the only allocations expected),
/// then on ground whose chunks all exist (steady state: nothing should be allocated). Also how many times faster than
/// real time a whole drive runs.
/// </summary>
public sealed class LevelDriveBench : IBench
{
    private const int Level = 15;

    public string Name => "level-drive";

    public void Run(BenchReport report)
    {
        LevelTemplates templates = LevelTemplates.Shared;
        Template vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        LoadedLevel level = templates.Catalog.Levels[Level];

        foreach (bool fresh in (ReadOnlySpan<bool>)[true, false])
        {
            using var runtime = new EngineRuntime(new EngineOptions { Log = new Engine.Logging.Log { WriteToConsole = false } });
            runtime.Scenes.Register(new SceneDefinition("bench", -1, _ => { }));
            runtime.Scenes.LoadImmediately("bench");
            GameObject root = runtime.Instantiate(templates.Levels[Level], Vector3.Zero, Quaternion.Identity);
            GroundColliders ground = root.GetComponentInChildren<GroundColliders>()!;
            if (!fresh)
            {
                for (int i = 0; i < level.Route.Count; i += 10) ground.EnsureAround(level.Route[i]);
            }
            Transform spawn = root.GetComponent<Game.Gameplay.LevelsInfo>()!.vehiclePos!;
            GameObject car = runtime.Instantiate(vehicle, spawn.Position, spawn.Rotation);
            car.AddComponent<Autopilot>().Follower = new RouteFollower(level.Route, level.SpawnAt, level.EndAt);

            const int warmup = 300;
            double worst = 0;
            int frames = 0;
            var frame = new Stopwatch();
            var (ms, bytes) = BenchReport.Measure(() =>
            {
                frame.Restart();
                runtime.RunFrame(1.0 / 60.0);
                if (++frames > warmup) worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
            }, iterations: 1800, warmup: warmup);
            string ground2 = fresh ? "fresh ground" : "known ground";
            report.Figure($"level {Level}, {ground2}: frame", ms, "ms");
            report.Figure($"level {Level}, {ground2}: worst frame", worst, "ms");
            report.Figure($"level {Level}, {ground2}: allocated per frame", bytes, "bytes");
            report.Figure($"level {Level}, {ground2}: ground chunks", ground.ChunkCount, "");
        }

        var watch = Stopwatch.StartNew();
        AutopilotResult drive = AutopilotRun.Drive(level, templates.Levels[Level], vehicle, level.Time);
        double wall = watch.Elapsed.TotalSeconds;
        report.Figure($"level {Level} whole drive", drive.Seconds, "game s");
        report.Figure("faster than real time", drive.Seconds / wall, "x");
    }
}
