using System.Globalization;
using System.Text;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

public class LevelDriveTests(ITestOutputHelper output)
{
    private const float Share = 0.85f;

    /// <summary>One level from each step of five; all thirty are driven by the "level-times" bench.</summary>
    private static readonly int[] sample = [2, 8, 12, 17, 24, 29];

    /// <summary>
    /// The difficulty curve: the autopilot with vehicle 0 finishes each sampled level without touching a failure zone or
    /// a barrel and without a respawn, using the share of the level's time its step of five asks for (within a little
    /// for drift as the driving changes: re-run the "level-times" bench with TRAILBOUND_WRITE_LEVEL_TIMES=1 when it
    /// goes out), never outside 55-85 %, and rising from step to step. Cameras in every view follow each drive, and
    /// none ever looks from inside anything or under the ground.
    /// </summary>
    [Fact]
    public void TheAutopilot_DrivesASampleOfLevelsCleanly_UsingTheShareOfTheirTimeTheCurveAsks()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        var vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var results = new AutopilotResult[sample.Length];

        // Each drive runs on an engine of its own, so they can share the machine's cores.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) },
            i => results[i] = AutopilotRun.Drive(templates.Catalog.Levels[sample[i]], templates.Levels[sample[i]], vehicle,
                templates.Catalog.Levels[sample[i]].Time, watchCameras: true));

        string table = Table(templates, results);
        output.WriteLine(table);
        var problems = new List<string>();
        float previous = 0f;
        for (int i = 0; i < sample.Length; i++)
        {
            int n = sample[i];
            AutopilotResult r = results[i];
            float used = r.Seconds / templates.Catalog.Levels[n].Time, target = DifficultyCurve.TargetShare(n);
            if (!r.Finished) problems.Add($"level {n}: {r.Touched ?? "time"} at {r.Progress:0} m after {r.Seconds:0.0} s");
            else if (r.Respawns > 0) problems.Add($"level {n}: {r.Respawns} respawns");
            else if (used < MathF.Max(0.55f, target - 0.04f) || used > MathF.Min(0.85f, target + 0.02f) || used < previous)
                problems.Add($"level {n}: used {used:P1} of its time, the curve asks {target:P0}");
            previous = used;
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
        var badViews = results.Select((r, i) => (r, i)).Where(x => x.r.Cameras!.BadFrames.Sum() > 0)
            .Select(x => $"level {sample[x.i]}: {x.r.Cameras!.FirstProblem} ({string.Join("/", x.r.Cameras.BadFrames)} bad frames)").ToList();
        Assert.True(badViews.Count == 0, string.Join("\n", badViews));
    }

    [Fact]
    public void AutopilotLapsBothArenasWithoutMishap()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        var vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var arenas = new[] { (templates.Catalog.FreeMode, templates.FreeMode), (templates.Catalog.CoinsMode, templates.CoinsMode) };

        // The modes give 150 s and 120 s; a lap of the ring road must fit well inside either.
        var results = arenas.AsParallel().Select(a => AutopilotRun.Drive(a.Item1, a.Item2, vehicle, 120f * Share)).ToArray();

        for (int i = 0; i < results.Length; i++)
        {
            output.WriteLine($"{arenas[i].Item1.File}: lap of {arenas[i].Item1.Route.Length:0} m in {results[i].Seconds:0.0} s");
            Assert.Null(results[i].Touched);
            Assert.True(results[i].Progress >= arenas[i].Item1.Route.Length - 10f, $"{arenas[i].Item1.File} stopped at {results[i].Progress:0} m");
        }
    }

    private static string Table(LevelTemplates templates, AutopilotResult[] results)
    {
        var text = new StringBuilder("| Level | Name | Trail (m) | Limit (s) | Used (s) | Used | Respawns | Bad camera frames (3rd/bonnet/wheel/fixed) |\n|---|---|---|---|---|---|---|---|\n");
        for (int i = 0; i < results.Length; i++)
        {
            LoadedLevel level = templates.Catalog.Levels[sample[i]];
            AutopilotResult r = results[i];
            string used = r.Finished ? $"{r.Seconds / level.Time:P0}" : $"not finished ({r.Touched ?? "time"} at {r.Progress:0} m)";
            string cameras = r.Cameras is { } watch ? $"{string.Join("/", watch.BadFrames)} of {watch.Frames}" : "-";
            text.Append(CultureInfo.InvariantCulture, $"| {sample[i]} | {level.Name} | {level.EndAt - level.SpawnAt:0} | {level.Time} | {r.Seconds:0.0} | {used} | {r.Respawns} | {cameras} |\n");
        }
        return text.ToString();
    }
}
