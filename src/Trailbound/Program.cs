using Trailbound.Scripting;

namespace Trailbound;

/// <summary>The command line: checks the flags, then runs the game in a window or headless, a script, or a tool.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchRequest request = LaunchCommandLine.Parse(args);
        if (request.Options is not { } options)
        {
            (request.IsRefused ? Console.Error : Console.Out).Write(request.Text);
            return request.ExitCode;
        }

        if (options.DumpStore)
        {
            return StoreDump.Run(options.DataDirectory, Console.Out, Console.Error);
        }

        bool windowRun = !options.Headless && options.Script is null && options.ShootLevels is null;
        using DataFolderLock? folderLock = DataFolderClaim.Claim(options, onScreen: windowRun);
        if (folderLock is null)
        {
            return StartUpRefusal.ExitCode;
        }

        // Only a start of the game itself, so that a quick --help or --dump-store leaves the last start's profile alone.
        StartUpProfile.Begin();

        if (options.Script is { } script)
        {
            return ScriptCommand.Run(options, script, Console.In, Console.Out, Console.Error);
        }

        if (options.ShootLevels is { } shotFolder)
        {
            return LevelShots.Run(shotFolder, options);
        }

        return GameLauncher.Run(options);
    }
}
