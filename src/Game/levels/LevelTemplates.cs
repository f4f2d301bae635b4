using Trailbound.Engine.Core;

namespace Trailbound.Game.Levels;

/// <summary>
/// The spawnable templates of the thirty levels and the two arenas, with the level times, ready for the
/// gameplay scene (<c>GameManager.levels</c>, <c>levelTime</c>, <c>freeModePrefab</c>, <c>coinsModePrefab</c>).
/// Nothing is read until it is needed: <see cref="Prepare"/> reads the level a run plays (and the time its stars
/// count against) before the run's scene is built; each template makes its ground meshes on first spawn.
/// </summary>
public sealed class LevelTemplates
{
    private static readonly Lock sharedLock = new();
    private static LevelTemplates? shared;
    private readonly Lazy<(LoadedLevel Level, LevelMeshes Meshes)>[] made;

    public LevelTemplates(LevelCatalog catalog)
    {
        Catalog = catalog;
        made = [.. Enumerable.Range(0, LevelCatalog.LevelCount).Select(i => Made(() => Loaded(i)))];
        Levels = [.. made.Select((meshes, i) => For(meshes, $"Level{i:00}"))];
        LevelTimes = new int[LevelCatalog.LevelCount];
        TrailRecordTimes = new float?[LevelCatalog.LevelCount];
        FreeMode = For(() => catalog.FreeMode, "FreeMode");
        CoinsMode = For(() => catalog.CoinsMode, "CoinsMode");
    }

    public LevelCatalog Catalog { get; }
    public Template[] Levels { get; }

    /// <summary>Each level's time limit in seconds, filled in as levels are read (0 until then).</summary>
    public int[] LevelTimes { get; }

    /// <summary>Each level's trail-record time in seconds, or null (also until the level is read).</summary>
    public float?[] TrailRecordTimes { get; }
    public Template FreeMode { get; }
    public Template CoinsMode { get; }

    /// <summary>
    /// Reads what a run in <paramref name="mode"/> needs before its scene is built, as the gameplay manager picks it:
    /// the level (mode 1) or the arena, and the time of <paramref name="level"/>, which every mode's stars count
    /// against. A damaged file of the world to play throws <see cref="LevelDataException"/> here; the time of another
    /// level that cannot be read is left at 0 with a warning, so a free drive never fails for a level file.
    /// </summary>
    public void Prepare(int mode, int level, Engine.Logging.Log log)
    {
        level = Math.Clamp(level, 0, LevelCatalog.LevelCount - 1);
        if (mode == 1)
        {
            _ = Loaded(level);
            return;
        }

        _ = mode == 0 ? Catalog.FreeMode : Catalog.CoinsMode;
        try
        {
            LevelTimes[level] = Catalog.TimeOf(level);
        }
        catch (LevelDataException e)
        {
            log.Warning($"The time of {e.File} cannot be read ({e.Message}); this run's stars count against no time");
        }
    }

    /// <summary>
    /// The game's own levels from the content folder, loaded on first use. A damaged or missing file throws
    /// <see cref="LevelDataException"/> (naming the file and field) every time it is asked for.
    /// </summary>
    public static LevelTemplates Shared
    {
        get
        {
            lock (sharedLock)
            {
                return shared ??= new LevelTemplates(LevelCatalog.Load(LevelCatalog.DefaultDirectory));
            }
        }
    }

    /// <summary>A template that builds one loaded level; its meshes are made on the first spawn and reused.</summary>
    public static Template For(LoadedLevel level, string name) => For(() => level, name);

    /// <summary>A template that builds a level read when it is first spawned; its meshes are made then and reused.</summary>
    public static Template For(Func<LoadedLevel> level, string name) => For(Made(level), name);

    /// <summary>
    /// Reads level <paramref name="level"/> and makes its meshes now, on the calling thread (the menu's worker), so
    /// its first spawn finds them made; a file that cannot be read throws here and again where the run spawns it.
    /// </summary>
    public LevelMeshes MakeAhead(int level) => made[Math.Clamp(level, 0, LevelCatalog.LevelCount - 1)].Value.Meshes;

    private static Template For(Lazy<(LoadedLevel Level, LevelMeshes Meshes)> meshes, string name) =>
        new(name, root => LevelBuilder.Build(root, meshes.Value.Level, meshes.Value.Meshes));

    private static Lazy<(LoadedLevel Level, LevelMeshes Meshes)> Made(Func<LoadedLevel> level) => new(() =>
    {
        LoadedLevel loaded = level();
        return (loaded, new LevelMeshes(loaded));
    });

    /// <summary>A level read (once), with its time and trail record noted for the gameplay scene.</summary>
    private LoadedLevel Loaded(int level)
    {
        LoadedLevel loaded = Catalog.Levels[level];
        LevelTimes[level] = loaded.Time;
        TrailRecordTimes[level] = loaded.TrailRecord;
        return loaded;
    }
}
