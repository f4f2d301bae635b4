/*
 * Tries the store's main, temporary and backup files in that order and prints the first one that
 * parses. Only JSON goes to the output writer, while every remark goes to the error writer, so the
 * output can be piped into another tool. The exit code is 0 when something was printed.
 */
using System.Text;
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
        foreach (string candidate in new[] { file.FilePath, file.TempPath, file.BackupPath })
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            string text;
            try
            {
                text = File.ReadAllText(candidate, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"trailbound: cannot read {candidate}: {e.Message}");
                // An unreadable file does not end the search, since a later candidate may still
                // hold the progress.
                continue;
            }

            if (StoreFile.TryParse(text, out var entries, out string? problem))
            {
                if (candidate != file.FilePath)
                {
                    errors.WriteLine($"trailbound: showing {candidate}; the game restores it from there on its next start");
                }

                output.WriteLine(StoreJson.Write(entries));
                return 0;
            }

            errors.WriteLine($"trailbound: {candidate} is damaged ({problem}); the game keeps it aside and uses an older copy on its next start");
        }

        // Reached when no candidate parsed. The temporary file is not asked about, so a damaged
        // one on its own still counts as an empty store.
        if (!File.Exists(file.FilePath) && !File.Exists(file.BackupPath))
        {
            errors.WriteLine($"trailbound: no progress in {dataDirectory} yet (an empty store)");
            output.WriteLine("{}");
            return 0;
        }

        // The main file or the backup exists, yet nothing could be shown; the reasons are already
        // on the error writer.
        return 1;
    }
}
