using System.Diagnostics;
using Trailbound.Engine.Core;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Bench.Levels;

/// <summary>
/// Ten game minutes of random driving in each of the thirty levels and both arenas with vehicle 0, the levels side by
/// side on the machine's cores, the car thrown out of the level every 45 s as a glitch would: prints the longest stretch
/// the car spent outside the playable area or under the ground (goal: at most 1 s), how often it was put back, how many
/// of those missed the trail (goal: none), the frames a camera in any view looked from inside something (goal: none),
/// and the wall time. The game tests run a short sample of the same sweep.
/// </summary>
public sealed class BoundsBench : IBench
{
    private const float Seconds = 600f;

    public string Name => "bounds";

    public void Run(BenchReport report)
    {
        LevelTemplates templates = LevelTemplates.Shared;
        Template vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var levels = templates.Catalog.Levels.Select((l, i) => (l, templates.Levels[i]))
            .Append((templates.Catalog.FreeMode, templates.FreeMode)).Append((templates.Catalog.CoinsMode, templates.CoinsMode)).ToArray();
        var results = new BoundsSweepResult[levels.Length];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, levels.Length, i => results[i] = BoundsSweep.Drive(levels[i].Item1, levels[i].Item2, vehicle, Seconds, seed: i));
        clock.Stop();

        for (int i = 0; i < levels.Length; i++)
        {
            report.Figure($"{levels[i].Item1.File}: longest out", results[i].LongestOutSeconds, "s");
            report.Figure($"{levels[i].Item1.File}: returns (off the trail)", results[i].Returns, $"({results[i].ReturnsOffTrail})");
            report.Figure($"{levels[i].Item1.File}: bad camera frames (3rd/bonnet/wheel/fixed)", results[i].Cameras!.BadFrames.Sum(), string.Join("/", results[i].Cameras!.BadFrames));
            foreach (string problem in results[i].Cameras!.FirstProblems.OfType<string>()) Console.WriteLine($"    {problem}");
        }

        report.Figure("longest out, any level (goal <= 1)", results.Max(r => r.LongestOutSeconds), "s");
        report.Figure("returns off the trail, all levels (goal 0)", results.Sum(r => r.ReturnsOffTrail), "");
        report.Figure("bad camera frames, all levels and views (goal 0)", results.Sum(r => r.Cameras!.BadFrames.Sum()), $"of {results.Sum(r => r.Cameras!.Frames) * 4}");
        report.Figure("game minutes driven", levels.Length * Seconds / 60f, "min");
        report.Figure("wall time", clock.Elapsed.TotalSeconds, "s");
    }
}
