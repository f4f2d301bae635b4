using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Trailbound.Engine.Core;
using Trailbound.Game.Levels;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Bench.Levels;

/// <summary>
/// Drives all thirty levels with vehicle 0 on the autopilot, side by side on the machine's cores, and prints the table
/// of the difficulty curve: trail, time limit, the drive's time and the share of the limit it used (goal: 55-85 %,
/// rising in steps of five levels), mishaps (a failure zone, a barrel, a respawn) and the limit the curve asks for;
/// cameras in every view follow each drive and the frames they look from inside something are counted (goal 0).
/// With TRAILBOUND_WRITE_LEVEL_TIMES=1 it writes those limits into the level files of the checkout it runs from.
/// </summary>
public sealed partial class LevelTimesBench : IBench
{
    public string Name => "level-times";

    public void Run(BenchReport report)
    {
        LevelTemplates templates = LevelTemplates.Shared;
        Template vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        var results = new AutopilotResult[LevelCatalog.LevelCount];
        var clock = Stopwatch.StartNew();
        // A drive may take up to twice its limit here, so the table shows how far off a slow level is.
        Parallel.For(0, results.Length, i => results[i] = AutopilotRun.Drive(templates.Catalog.Levels[i], templates.Levels[i], vehicle,
            2f * templates.Catalog.Levels[i].Time, watchCameras: true));
        clock.Stop();

        var table = new StringBuilder("| Level | Name | Trail (m) | Limit (s) | Autopilot (s) | Used | Mishaps | Curve's limit (s) |\n|---|---|---|---|---|---|---|---|\n");
        var times = new int[results.Length];
        for (int i = 0; i < results.Length; i++)
        {
            LoadedLevel level = templates.Catalog.Levels[i];
            AutopilotResult r = results[i];
            times[i] = DifficultyCurve.TimeFor(i, r.Seconds);
            string mishaps = r.Finished ? (r.Respawns == 0 ? "none" : $"{r.Respawns} respawns") : $"{r.Touched ?? "time"} at {r.Progress:0} m";
            table.Append(CultureInfo.InvariantCulture,
                $"| {i} | {level.Name} | {level.EndAt - level.SpawnAt:0} | {level.Time} | {r.Seconds:0.0} | {r.Seconds / level.Time:P0} | {mishaps} | {times[i]} |\n");
        }

        Console.Write(table);
        report.Figure("levels finished cleanly (goal 30)", results.Count(r => r.Finished && r.Respawns == 0), "");
        report.Figure("lowest share used (goal >= 55 %)", results.Select((r, i) => r.Seconds / templates.Catalog.Levels[i].Time).Min() * 100f, "%");
        report.Figure("highest share used (goal <= 85 %)", results.Select((r, i) => r.Seconds / templates.Catalog.Levels[i].Time).Max() * 100f, "%");
        report.Figure("camera frames from inside something, all views (goal 0)", results.Sum(r => r.Cameras!.BadFrames.Sum()), "");
        report.Figure("wall time", clock.Elapsed.TotalSeconds, "s");
        if (Environment.GetEnvironmentVariable("TRAILBOUND_WRITE_LEVEL_TIMES") == "1") Write(times);
    }

    /// <summary>Rewrites the "time" of every level file in the checkout's content folder.</summary>
    private static void Write(int[] times)
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Trailbound.slnx"))) root = Path.GetDirectoryName(root);
        if (root is null)
        {
            Console.Error.WriteLine("level-times: no checkout above the bench (Trailbound.slnx not found); nothing written");
            return;
        }

        string folder = Path.Combine(root, "src", "Game", "content", "levels");
        for (int i = 0; i < times.Length; i++)
        {
            string path = Path.Combine(folder, LevelCatalog.LevelFileName(i));
            string text = File.ReadAllText(path);
            File.WriteAllText(path, TimeField().Replace(text, $"\"time\": {times[i]}", 1));
        }

        Console.WriteLine($"level-times: wrote the times of {times.Length} levels in {folder}");
    }

    [GeneratedRegex("\"time\": \\d+")]
    private static partial Regex TimeField();
}
