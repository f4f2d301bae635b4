namespace Trailbound.Testing;

/// <summary>
/// The game's executable as the build leaves it (src/Trailbound/bin/CONFIGURATION/FRAMEWORK/Trailbound.dll), for
/// tests that run it as a child process, the way a player starts it from a terminal. No test project references the
/// executable: the solution builds it before the test projects that run it (a BuildDependency in Trailbound.slnx), so
/// none of its code is linked into the tests. A suite run on its own uses the game as it was last built.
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
            if (!File.Exists(game))
            {
                throw new FileNotFoundException($"The game is not built at {game}; run dotnet test from the repository's root (it builds the game first), or dotnet build -c {configuration}.", game);
            }

            return game;
        }

        throw new DirectoryNotFoundException($"No Trailbound.slnx above {AppContext.BaseDirectory}, so the game's executable cannot be found.");
    }
}
