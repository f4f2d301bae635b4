namespace Trailbound.Testing;

/// <summary>
/// The game's executable as the build leaves it (src/Trailbound/bin/CONFIGURATION/FRAMEWORK/Trailbound.dll), for
/// tests that run it as a child process, the way a player starts it from a terminal. No test project references the
/// executable: the solution builds it before the test projects that run it (a BuildDependency in Trailbound.slnx), so
/// none of its code is linked into the tests.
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

            // A test project run on its own does not rebuild the game: never test an older build than the sources.
            string? newer = NewestSource(System.IO.Path.Combine(folder.FullName, "src"), File.GetLastWriteTimeUtc(game));
            return newer is null
                ? game
                : throw new InvalidOperationException($"The built game at {game} is older than {newer}; run dotnet test from the repository's root, or dotnet build -c {configuration}.");
        }

        throw new DirectoryNotFoundException($"No Trailbound.slnx above {AppContext.BaseDirectory}, so the game's executable cannot be found.");
    }

    /// <summary>A source or content file under <paramref name="sources"/> changed after <paramref name="built"/>, or null.</summary>
    private static string? NewestSource(string sources, DateTime built)
    {
        foreach (string file in Directory.EnumerateFiles(sources, "*", SearchOption.AllDirectories))
        {
            string name = file.Replace('\\', '/');
            if (name.Contains("/bin/", StringComparison.Ordinal) || name.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }

            if ((name.EndsWith(".cs", StringComparison.Ordinal) || name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".csproj", StringComparison.Ordinal))
                && File.GetLastWriteTimeUtc(file) > built)
            {
                return file;
            }
        }

        return null;
    }
}
