using Trailbound.Engine.Core;

namespace Trailbound.Game.Levels;

/// <summary>
/// The spawnable templates of the thirty levels and the two arenas, with the level times, ready for the
/// gameplay scene (<c>GameManager.levels</c>, <c>levelTime</c>, <c>freeModePrefab</c>, <c>coinsModePrefab</c>).
/// The files are read and checked once per process; each template makes its ground meshes on first spawn.
/// </summary>
public sealed class LevelTemplates
{
    private static readonly Lock sharedLock = new();
    private static LevelTemplates? shared;

    public LevelTemplates(LevelCatalog catalog)
    {
        Catalog = catalog;
        Levels = [.. catalog.Levels.Select((level, i) => For(level, $"Level{i:00}"))];
        LevelTimes = catalog.LevelTimes();
        TrailRecordTimes = [.. catalog.Levels.Select(l => l.TrailRecord)];
        FreeMode = For(catalog.FreeMode, "FreeMode");
        CoinsMode = For(catalog.CoinsMode, "CoinsMode");
    }

    public LevelCatalog Catalog { get; }
    public Template[] Levels { get; }
    public int[] LevelTimes { get; }

    /// <summary>Each level's trail-record time in seconds, or null.</summary>
    public float?[] TrailRecordTimes { get; }
    public Template FreeMode { get; }
    public Template CoinsMode { get; }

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
    public static Template For(LoadedLevel level, string name)
    {
        var meshes = new Lazy<LevelMeshes>(() => new LevelMeshes(level));
        return new Template(name, root => LevelBuilder.Build(root, level, meshes.Value));
    }
}
