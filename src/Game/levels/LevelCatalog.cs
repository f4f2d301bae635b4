namespace Trailbound.Game.Levels;

/// <summary>
/// All level and arena files of the game: level00.json … level29.json, free-mode.json and coins-mode.json
/// under content/levels. Loading checks that every one is present and of the right kind.
/// </summary>
public sealed class LevelCatalog
{
    public const int LevelCount = 30;
    public const string FreeModeFile = "free-mode.json";
    public const string CoinsModeFile = "coins-mode.json";

    private LevelCatalog(IReadOnlyList<LoadedLevel> levels, LoadedLevel freeMode, LoadedLevel coinsMode)
    {
        Levels = levels;
        FreeMode = freeMode;
        CoinsMode = coinsMode;
    }

    public IReadOnlyList<LoadedLevel> Levels { get; }
    public LoadedLevel FreeMode { get; }
    public LoadedLevel CoinsMode { get; }

    /// <summary>Time limit of each level in seconds, indexed by level number.</summary>
    public int[] LevelTimes() => [.. Levels.Select(l => l.Time)];

    /// <summary>The content folder shipped next to the game's assemblies.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string LevelFileName(int number) => $"level{number:00}.json";

    public static LevelCatalog Load(string directory)
    {
        if (!Directory.Exists(directory))
        {
            throw new LevelDataException(directory, "(folder)",
                "the level folder is missing; reinstall the game so content/levels is next to it");
        }
        // The files are independent and each costs a few milliseconds of terrain work, so they load side by side;
        // the first broken one in file order is the one reported, whatever order the threads finish in.
        string[] files = [.. Enumerable.Range(0, LevelCount).Select(LevelFileName), FreeModeFile, CoinsModeFile];
        var loaded = new LoadedLevel[files.Length];
        var errors = new LevelDataException?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                loaded[i] = LoadKind(directory, files[i], arena: i >= LevelCount);
            }
            catch (LevelDataException e)
            {
                errors[i] = e;
            }
        });
        if (Array.Find(errors, e => e is not null) is { } first) throw first;
        return new LevelCatalog(loaded[..LevelCount], loaded[LevelCount], loaded[LevelCount + 1]);
    }

    private static LoadedLevel LoadKind(string directory, string fileName, bool arena)
    {
        string path = Path.Combine(directory, fileName);
        if (!File.Exists(path))
        {
            throw new LevelDataException(fileName, "(file)",
                $"is missing from {directory}; reinstall the game so every level file is there");
        }

        LoadedLevel level = LevelLoader.LoadFile(path);
        if (level.IsArena != arena)
        {
            throw new LevelDataException(fileName, "kind", arena
                ? "must be \"arena\": this file is a game mode's playground"
                : "must be \"level\": this file is one of the thirty timed levels");
        }

        return level;
    }
}
