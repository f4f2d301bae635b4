using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// A run of a level that is not one of the thirty: one picked on the level selection's Custom page, or the editor's
/// test drive. The menu or the editor sets it before loading the gameplay scene, which then spawns this level instead
/// of the stored "CurrentLevel" and keeps the rules of such a run: no coins are paid and no progress entry changes;
/// a custom level's best time, splits and ghost are kept under its file's records key, a test drive keeps nothing.
/// A restart plays it again; leaving the run ends it.
/// </summary>
public sealed class CustomRun
{
    private LevelMeshes? meshes;

    /// <summary>The level to play; null when the next run is one of the game's own.</summary>
    public LoadedLevel? Level { get; private set; }

    /// <summary>Its spawnable template (its ground meshes are made on the first spawn and kept for restarts).</summary>
    public Template? Template { get; private set; }

    /// <summary>The records key of a custom level; null for a test drive, which keeps no records.</summary>
    public string? RecordsKey { get; private set; }

    public bool IsTestDrive { get; private set; }

    public bool IsActive => Level is not null;

    /// <summary>Set when a custom level's run was left for the menu: the menu opens on the Custom page again.</summary>
    public bool BackToCustomPage { get; set; }

    /// <summary>The scene a player leaving the run goes to: the editor after a test drive, else the menu.</summary>
    public string LeaveScene => IsTestDrive ? EditorSession.SceneName : TrailboundGame.HomeScene;

    /// <summary>The runtime's one custom run (made on first use, so every fresh start has none).</summary>
    public static CustomRun Of(EngineRuntime runtime)
    {
        if (runtime.Services.TryGet<CustomRun>() is not { } run)
        {
            run = new CustomRun();
            runtime.Services.Register(run);
        }

        return run;
    }

    /// <summary>Plays a custom level from the Custom page next.</summary>
    public void Play(CustomLevel level)
    {
        Begin(level.Level ?? throw new ArgumentException($"{level.FileName} is damaged and cannot be played.", nameof(level)), testDrive: false);
        RecordsKey = level.Key;
    }

    /// <summary>Drives the editor's level next, as a test: nothing is kept.</summary>
    public void TestDrive(LoadedLevel level) => Begin(level, testDrive: true);

    /// <summary>The run is left (for the menu or the editor): the next run is one of the game's own again.</summary>
    public void End()
    {
        BackToCustomPage = IsActive && !IsTestDrive;
        Release();
        Level = null;
        Template = null;
        RecordsKey = null;
        IsTestDrive = false;
    }

    private void Begin(LoadedLevel level, bool testDrive)
    {
        Release();
        Level = level;
        IsTestDrive = testDrive;
        RecordsKey = null;
        BackToCustomPage = false;
        Template = new Template("CustomLevel", root => LevelBuilder.Build(root, level, meshes ??= new LevelMeshes(level)));
    }

    /// <summary>Frees the window's copies of the ground this run made; a level made in the editor is not played again.</summary>
    private void Release()
    {
        meshes?.Release();
        meshes = null;
    }
}
