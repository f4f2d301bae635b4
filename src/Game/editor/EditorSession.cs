using Trailbound.Engine;

namespace Trailbound.Game.Editor;

/// <summary>
/// The editor's work between its scene loads: the level being edited with its undo steps, the file it came from, and
/// where the player was (camera, tool, selection), so a test drive returns to the editor exactly as it was left.
/// Leaving the editor for the menu ends the session.
/// </summary>
public sealed class EditorSession
{
    public const string SceneName = "editor";

    /// <summary>The level being edited; null before one is started or opened.</summary>
    public LevelDocument? Document { get; private set; }

    public EditHistory History { get; } = new();

    /// <summary>The file the level was opened from or last saved to; null until its first save.</summary>
    public string? Path { get; set; }

    /// <summary>The level as it was last saved or opened; anything else is unsaved work.</summary>
    public string? SavedJson { get; set; }

    public bool HasUnsavedWork => Document is not null && Document.Json != SavedJson;

    /// <summary>Where the player was: the view, the tool, what was selected.</summary>
    public EditorState State { get; set; } = new();

    /// <summary>The runtime's one editor session (made on first use, so every fresh start has none).</summary>
    public static EditorSession Of(EngineRuntime runtime)
    {
        if (runtime.Services.TryGet<EditorSession>() is not { } session)
        {
            session = new EditorSession();
            runtime.Services.Register(session);
        }

        return session;
    }

    /// <summary>Starts editing a level: new (no file yet) or opened from <paramref name="path"/>.</summary>
    public void Open(LevelDocument document, string? path)
    {
        Document = document;
        Path = path;
        SavedJson = path is null ? null : document.Json;
        History.Clear();
        State = new EditorState();
    }

    public void Close()
    {
        Document = null;
        Path = null;
        SavedJson = null;
        History.Clear();
        State = new EditorState();
    }
}
