using System.Globalization;
using System.Text;
using Trailbound.Engine.Core;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Levels;

/// <summary>
/// The first ten levels are drivable from the keyboard: a driver pressing only keys, through the options' steering
/// ramp, reacting a fifth of a second late and seeing thirty metres ahead, finishes each with vehicle 0 in its time.
/// </summary>
public class KeyboardDriverTests(ITestOutputHelper output)
{
    [Fact]
    public void AKeyboardDriver_FinishesLevelsZeroToNineWithVehicleZero_InsideTheirTime()
    {
        LevelTemplates templates = LevelTemplates.Shared;
        Template vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var results = new AutopilotResult[10];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) },
            i => results[i] = KeyboardRun.Drive(templates.Catalog.Levels[i], templates.Levels[i], vehicle, templates.Catalog.Levels[i].Time));

        var table = new StringBuilder("| Level | Name | Limit (s) | Keyboard (s) | Used | Resets |\n|---|---|---|---|---|---|\n");
        for (int i = 0; i < results.Length; i++)
        {
            LoadedLevel level = templates.Catalog.Levels[i];
            AutopilotResult r = results[i];
            string used = r.Finished ? $"{r.Seconds / level.Time:P0}" : $"not finished ({r.Touched ?? "time"} at {r.Progress:0} m)";
            table.Append(CultureInfo.InvariantCulture, $"| {i} | {level.Name} | {level.Time} | {r.Seconds:0.0} | {used} | {r.Respawns} |\n");
        }

        output.WriteLine(table.ToString());
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "keyboard-levels.md"), table.ToString());
        var failed = results.Select((r, i) => (r, i)).Where(x => !x.r.Finished)
            .Select(x => $"level {x.i}: {x.r.Touched ?? "time"} at {x.r.Progress:0} m after {x.r.Seconds:0.0} s").ToList();
        Assert.True(failed.Count == 0, string.Join("; ", failed));
    }
}
