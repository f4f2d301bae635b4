namespace Trailbound.Game.Levels;

/// <summary>
/// All level and arena files of the game: level00.json … level29.json, free-mode.json and coins-mode.json
/// under content/levels. Opening the catalog checks that every file is there; each is read, checked and laid out
/// the first time it is asked for (a run reads only the level it plays), and a damaged one throws its
/// <see cref="LevelDataException"/> every time it is asked for. <see cref="LoadAll"/> reads them all.
/// </summary>
public sealed class LevelCatalog
{
    public const int LevelCount = 30;
    public const string FreeModeFile = "free-mode.json";
    public const string CoinsModeFile = "coins-mode.json";

    private readonly string directory;
    private readonly Lazy<LoadedLevel>[] files;

    private LevelCatalog(string directory, string[] names)
    {
        this.directory = directory;
        files = [.. names.Select((name, i) => new Lazy<LoadedLevel>(() => LoadKind(directory, name, arena: i >= LevelCount)))];
        Levels = new LazyLevels(files);
    }

    /// <summary>The thirty levels, each read on first use.</summary>
    public IReadOnlyList<LoadedLevel> Levels { get; }

    public LoadedLevel FreeMode => files[LevelCount].Value;

    public LoadedLevel CoinsMode => files[LevelCount + 1].Value;

    /// <summary>
    /// A level's time limit in seconds: from the level when it is loaded, else from its file's fields alone (no ground
    /// is made), for the modes whose stars count against the time of the level last stored.
    /// </summary>
    public int TimeOf(int level)
    {
        if (files[level].IsValueCreated)
        {
            return files[level].Value.Time;
        }

        string name = LevelFileName(level);
        return LevelLoader.ReadData(Path.Combine(directory, name)).Time ?? 0;
    }

    /// <summary>Reads every file, side by side; the first broken one in file order is the one reported.</summary>
    public void LoadAll()
    {
        var errors = new LevelDataException?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                _ = files[i].Value;
            }
            catch (LevelDataException e)
            {
                errors[i] = e;
            }
        });
        if (Array.Find(errors, e => e is not null) is { } first) throw first;
    }

    /// <summary>The content folder shipped next to the game's assemblies.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string LevelFileName(int number) => $"level{number:00}.json";

    /// <summary>Opens the catalog of a folder; a missing folder or file throws here, naming it.</summary>
    public static LevelCatalog Load(string directory)
    {
        if (!Directory.Exists(directory))
        {
            throw new LevelDataException(directory, "(folder)",
                "the level folder is missing; reinstall the game so content/levels is next to it");
        }

        string[] names = [.. Enumerable.Range(0, LevelCount).Select(LevelFileName), FreeModeFile, CoinsModeFile];
        foreach (string name in names)
        {
            if (!File.Exists(Path.Combine(directory, name)))
            {
                throw new LevelDataException(name, "(file)",
                    $"is missing from {directory}; reinstall the game so every level file is there");
            }
        }

        return new LevelCatalog(directory, names);
    }

    private static LoadedLevel LoadKind(string directory, string fileName, bool arena)
    {
        LoadedLevel level = LevelLoader.LoadFile(Path.Combine(directory, fileName));
        if (level.IsArena != arena)
        {
            throw new LevelDataException(fileName, "kind", arena
                ? "must be \"arena\": this file is a game mode's playground"
                : "must be \"level\": this file is one of the thirty timed levels");
        }

        return level;
    }

    /// <summary>The levels as a list, each read when it is first looked at.</summary>
    private sealed class LazyLevels(Lazy<LoadedLevel>[] files) : IReadOnlyList<LoadedLevel>
    {
        public int Count => LevelCount;

        public LoadedLevel this[int index] => (uint)index < LevelCount ? files[index].Value : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<LoadedLevel> GetEnumerator()
        {
            for (int i = 0; i < LevelCount; i++)
            {
                yield return files[i].Value;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
