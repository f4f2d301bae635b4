/*
 * Loads the level templates, has a LevelOverviewGame draw them through a silent window host, and
 * turns the number of files saved into an exit code. Templates come first, so bad level data ends
 * the run with 2 before a window opens; a window that cannot open also gives 2.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Raylib;
using Trailbound.Game.Levels;

namespace Trailbound;

/// <summary>--shoot-levels DIR: opens the window, saves one overview picture per level and arena, and exits.</summary>
public static class LevelShots
{
    public static int Run(string directory, LaunchOptions options)
    {
        using var log = new Log { MinimumLevel = options.LogLevel };
        LevelTemplates templates;
        try
        {
            templates = LevelTemplates.Shared;
        }
        catch (LevelDataException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            return 2;
        }

        var game = new LevelOverviewGame(templates);
        try
        {
            using var host = new RaylibHost(game, new WindowOptions
            {
                DataDirectory = options.DataDirectory,
                Log = log,
                FrameCap = 0,
                VSync = false,
                Audio = false,
                OpenUrlsWithDesktop = false,
            });
            IReadOnlyList<string> files = game.ShootAll(host, directory);
            Console.WriteLine($"Saved {files.Count} level pictures in {Path.GetFullPath(directory)}");
            // A short count gives 1, even though the line above has already reported the pictures
            // saved. With 10 levels, 2 * (10 + 2) = 24 files are expected.
            return files.Count == 2 * (templates.Levels.Length + 2) ? 0 : 1;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            return 2;
        }
    }
}
