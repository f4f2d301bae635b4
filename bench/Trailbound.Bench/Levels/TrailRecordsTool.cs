using System.Globalization;
using System.Text.RegularExpressions;
using Trailbound.Engine.Core;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;
using Trailbound.Testing;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Bench.Levels;

/// <summary>
/// Sets every level's trail record from an expert run: the autopilot drives each level in vehicle 0 with a ladder of
/// ever harder speed plans, and the fastest clean run (finished, no respawn) is the level's expert time. Prints a table
/// of the level time, the careful autopilot's time, the medal times and the expert's; with --write it also writes each
/// expert time (rounded up to the hundredth) into the level's file as "trailRecord". Run it again whenever levels,
/// vehicles or the driving change:
/// <c>dotnet run -c Release --project bench/Trailbound.Bench -- trail-records --write</c>
/// </summary>
public sealed partial class TrailRecordsTool : IBench
{
    private static readonly SpeedPlan[] ladder =
    [
        // Past about 1.2 times the careful grip the autopilot slides off in bends; the bends, not the top speed, set the
        // pace on these trails.
        SpeedPlan.Careful,
        new(26f, 1.2f, 6f),
        new(30f, 1.2f, 6f),
        new(34f, 1.2f, 6f),
    ];

    public string Name => "trail-records";

    public bool IsTool => true;

    public void Run(BenchReport report)
    {
        bool write = report.Flags.Contains("--write");
        LevelTemplates templates = LevelTemplates.Shared;
        Template vehicle = VehicleTemplateFactory.Create(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0]);
        string? folder = write ? SourceLevelFolder() : null;
        Console.WriteLine("  level | time | careful | bronze | silver | gold | expert (plan) | trail record");
        for (int i = 0; i < templates.Catalog.Levels.Count; i++)
        {
            LoadedLevel level = templates.Catalog.Levels[i];
            float? careful = null, expert = null;
            SpeedPlan? best = null;
            foreach (SpeedPlan plan in ladder)
            {
                AutopilotResult drive = AutopilotRun.Drive(level, templates.Levels[i], vehicle, level.Time, plan);
                if (!drive.Finished || drive.Respawns > 0)
                {
                    continue;
                }

                careful ??= plan == SpeedPlan.Careful ? drive.Seconds : null;
                if (expert is null || drive.Seconds < expert)
                {
                    expert = drive.Seconds;
                    best = plan;
                }
            }

            float? record = expert is { } e ? MathF.Ceiling(e * 100f) / 100f : null;
            MedalTimes medals = MedalTimes.For(level.Time, record);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {i,5} | {level.Time,4} | {Show(careful),7} | {medals.Bronze,6:0.0} | {medals.Silver,6:0.0} | {medals.Gold,4:0.0} | {Show(expert),6} ({best?.TopSpeed:0} m/s, grip {best?.GripScale:0.0}) | {Show(medals.TrailRecord)}"));
            if (folder is not null && record is { } seconds)
            {
                Rewrite(Path.Combine(folder, LevelCatalog.LevelFileName(i)), seconds);
            }
        }

        if (folder is not null)
        {
            Console.WriteLine($"  trail records written into {folder}");
        }
    }

    private static string Show(float? seconds) => seconds is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "-";

    /// <summary>Puts "trailRecord" after "time" in a level file, keeping the rest of the file as it is written.</summary>
    private static void Rewrite(string file, float seconds)
    {
        string text = File.ReadAllText(file);
        string value = seconds.ToString("0.00", CultureInfo.InvariantCulture);
        text = TrailRecordField().IsMatch(text)
            ? TrailRecordField().Replace(text, $"\"trailRecord\": {value}", 1)
            : TimeField().Replace(text, m => $"{m.Value}\n{m.Groups[1].Value}\"trailRecord\": {value},", 1);
        File.WriteAllText(file, text);
    }

    /// <summary>The level files of the source tree (not the copies next to the bench), found from the working folder up.</summary>
    private static string SourceLevelFolder()
    {
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "content", "levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("Run the tool from inside the repository: no src/Game/content/levels above the working folder.");
    }

    [GeneratedRegex("\"trailRecord\":\\s*[0-9.eE+-]+")]
    private static partial Regex TrailRecordField();

    [GeneratedRegex("^([ \\t]*)\"time\":\\s*\\d+,", RegexOptions.Multiline)]
    private static partial Regex TimeField();
}
