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

    /// <summary>Also: cameras in every view follow each drive, and none ever looks from inside anything or under the ground.</summary>
    [Fact]
    public void AutopilotDrivesEveryLevelWithVehicleZeroToItsEndWellInsideTheTime()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        var vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var results = new AutopilotResult[LevelCatalog.LevelCount];

        // Each drive runs on an engine of its own, so they can share the machine's cores.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) },
            i => results[i] = AutopilotRun.Drive(templates.Catalog.Levels[i], templates.Levels[i], vehicle,
                templates.LevelTimes[i] * Share, watchCameras: true));

        string table = Table(templates, results);
        output.WriteLine(table);
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "autopilot-levels.md"), table);
        var failed = results.Select((r, i) => (r, i)).Where(x => !x.r.Finished)
            .Select(x => $"level {x.i}: {x.r.Touched ?? "time"} at {x.r.Progress:0} m after {x.r.Seconds:0.0} s").ToList();
        Assert.True(failed.Count == 0, string.Join("; ", failed));
        var badViews = results.Select((r, i) => (r, i)).Where(x => x.r.Cameras!.BadFrames.Sum() > 0)
            .Select(x => $"level {x.i}: {x.r.Cameras!.FirstProblem} ({string.Join("/", x.r.Cameras.BadFrames)} bad frames)").ToList();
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
            LoadedLevel level = templates.Catalog.Levels[i];
            AutopilotResult r = results[i];
            string used = r.Finished ? $"{r.Seconds / level.Time:P0}" : $"not finished ({r.Touched ?? "time"} at {r.Progress:0} m)";
            string cameras = r.Cameras is { } watch ? $"{string.Join("/", watch.BadFrames)} of {watch.Frames}" : "-";
            text.Append(CultureInfo.InvariantCulture, $"| {i} | {level.Name} | {level.EndAt - level.SpawnAt:0} | {level.Time} | {r.Seconds:0.0} | {used} | {r.Respawns} | {cameras} |\n");
        }
        return text.ToString();
    }
}
