using System.Globalization;
using System.Text;
using Trailbound.Game.Levels;
using Trailbound.Vehicles.Templates;
using Xunit;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

public class LevelDriveTests(ITestOutputHelper output)
{
    private const float Share = 0.85f;

    [Fact]
    public void AutopilotDrivesEveryLevelWithVehicleZeroToItsEndWellInsideTheTime()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        var vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var results = new AutopilotResult[LevelCatalog.LevelCount];

        // Each drive runs on an engine of its own, so they can share the machine's cores.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) },
            i => results[i] = AutopilotRun.Drive(templates.Catalog.Levels[i], templates.Levels[i], vehicle,
                templates.LevelTimes[i] * Share));

        string table = Table(templates, results);
        output.WriteLine(table);
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "autopilot-levels.md"), table);
        var failed = results.Select((r, i) => (r, i)).Where(x => !x.r.Finished)
            .Select(x => $"level {x.i}: {x.r.Touched ?? "time"} at {x.r.Progress:0} m after {x.r.Seconds:0.0} s").ToList();
        Assert.True(failed.Count == 0, string.Join("; ", failed));
    }

    private static string Table(LevelTemplates templates, AutopilotResult[] results)
    {
        var text = new StringBuilder("| Level | Name | Trail (m) | Limit (s) | Used (s) | Used | Respawns |\n|---|---|---|---|---|---|---|\n");
        for (int i = 0; i < results.Length; i++)
        {
            LoadedLevel level = templates.Catalog.Levels[i];
            AutopilotResult r = results[i];
            string used = r.Finished ? $"{r.Seconds / level.Time:P0}" : $"not finished ({r.Touched ?? "time"} at {r.Progress:0} m)";
            text.Append(CultureInfo.InvariantCulture, $"| {i} | {level.Name} | {level.EndAt - level.SpawnAt:0} | {level.Time} | {r.Seconds:0.0} | {used} | {r.Respawns} |\n");
        }
        return text.ToString();
    }
}
