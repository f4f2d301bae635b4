namespace Trailbound.Testing;

/// <summary>
/// The game's executable as the build leaves it (src/Trailbound/bin/CONFIGURATION/FRAMEWORK/Trailbound.dll), for
/// tests that run it as a child process, the way a player starts it from a terminal. A test project that does so
/// references src/Trailbound only for the build order (ReferenceOutputAssembly="false"), so the game is built
/// first and none of the executable's code is linked into the tests.
/// </summary>
public static class GameExecutable
{
    private static readonly Lazy<string> path = new(Locate);

    /// <summary>The built Trailbound.dll, of the same configuration and framework as the running tests.</summary>
    public static string Path => path.Value;

    private static string Locate()
    {
        // The tests' own output folder ends in CONFIGURATION/FRAMEWORK, as the game's does.
        var output = new DirectoryInfo(System.IO.Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        for (DirectoryInfo? folder = output; folder is not null; folder = folder.Parent)
        {
            if (!File.Exists(System.IO.Path.Combine(folder.FullName, "Trailbound.slnx")))
            {
                continue;
            }

            string game = System.IO.Path.Combine(folder.FullName, "src", "Trailbound", "bin", configuration, framework, "Trailbound.dll");
            return File.Exists(game)
                ? game
                : throw new FileNotFoundException($"The game is not built at {game}; build it first (dotnet build -c {configuration}).", game);
        }

        throw new DirectoryNotFoundException($"No Trailbound.slnx above {AppContext.BaseDirectory}, so the game's executable cannot be found.");
    }
}
