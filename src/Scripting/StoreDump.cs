using Trailbound.Engine;
using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>
/// The --dump-store flag: prints the progress of a data folder as JSON without starting the game and without
/// touching the files (a damaged file is reported, not moved aside).
/// </summary>
public static class StoreDump
{
    public static int Run(string dataDirectory, TextWriter output, TextWriter errors)
    {
        var file = new StoreFile(Path.Combine(dataDirectory, EngineRuntime.StoreFileName));
        var problems = new List<StoreCopyProblem>();
        Dictionary<string, StoreEntry>? entries = file.ReadNewest(out string? source, problems);
        foreach (StoreCopyProblem p in problems)
        {
            errors.WriteLine(p.Damaged
                ? $"trailbound: {p.Path} is damaged ({p.Problem}); the game keeps it aside and uses an older copy on its next start"
                : $"trailbound: cannot read {p.Path}: {p.Problem}");
        }

        if (entries is not null)
        {
            if (source != file.FilePath)
            {
                errors.WriteLine($"trailbound: showing {source}; the game restores it from there on its next start");
            }

            output.WriteLine(StoreJson.Write(entries));
            return 0;
        }

        if (!File.Exists(file.FilePath) && !File.Exists(file.BackupPath))
        {
            errors.WriteLine($"trailbound: no progress in {dataDirectory} yet (an empty store)");
            output.WriteLine("{}");
            return 0;
        }

        return 1;
    }
}
