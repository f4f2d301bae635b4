using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Frontend;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The level editor, the controller of the "editor" scene: a level from the session (a new one, a copy of one of the
/// game's levels, or one of the player's own), changed by the tools in the view and the fields of the settings panel,
/// checked by the loader after every change (the validity panel lists what it refuses), saved to the player's levels
/// folder and test-driven with the game's own rules. Every change can be undone (Ctrl+Z) and redone (Ctrl+Y).
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    public EditorCamera? editorCamera;

    /// <summary>The level's look is applied under this object (its sun).</summary>
    public GameObject? lightRoot;

    /// <summary>The level's ground, road, objects and the editor's marks are made under this object.</summary>
    public GameObject? levelRoot;

    private EditorSession session = null!;
    private EditorGround? ground;
    private EditorObjects? objects;
    private EditorMarks? marks;
    private LevelProblems? problems;
    private string? checkedJson;

    // Set by whatever changes the level, so an idle editor never serialises it to see whether it changed.
    private bool edited = true;
    private string? shownLook;
    private Heightfield? shownGround;

    /// <summary>The level being edited (null while the start panel asks which).</summary>
    public LevelDocument? Document => session.Document;

    public EditHistory History => session.History;

    public EditorState State => session.State;

    /// <summary>What the loader makes of the level as it is now.</summary>
    public LevelProblems? Problems => problems;

    /// <summary>The preview's parts, for tests that check how little is made again.</summary>
    public EditorGround? Ground => ground;

    public EditorObjects? Objects => objects;

    public override void Start()
    {
        session = EditorSession.Of(Runtime);
        Time.TimeScale = 1f;
        GameObject holder = levelRoot ?? GameObject;
        ground = new EditorGround(holder);
        objects = new EditorObjects(holder);
        marks = new EditorMarks(holder);
        if (editorCamera is not null)
        {
            editorCamera.State = State;
            editorCamera.Apply();
        }

        if (Document is null)
        {
            ShowStartPanel();
        }
        else
        {
            Begin();
        }
    }

    public override void Update()
    {
        if (Document is null)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
            {
                Back();
            }

            return;
        }

        bool typing = UpdateTyping();
        if (!typing && !ModalShown)
        {
            Shortcuts();
        }

        if (!ModalShown)
        {
            ViewInput(typing);
            PointerTools();
        }

        Refresh();
        ShowPointerMarks();
    }

    /// <summary>Marks the level changed: it is checked and shown again before the frame is drawn.</summary>
    public void Edited() => edited = true;

    /// <summary>Checks and shows the level again if it changed since it was last checked.</summary>
    public void Refresh()
    {
        if (Document is null || !edited)
        {
            return;
        }

        edited = false;
        string json = Document.Json;
        if (json == checkedJson)
        {
            return;
        }

        checkedJson = json;
        problems = LevelProblems.Check(Document);
        if (problems.Preview is { } level)
        {
            ApplyLook(level.Look);
            ground!.Show(level);
            objects!.Show(level, problems.ObjectIndex, Document);
            shownGround = level.Ground;
        }
        else if (problems.BareGround is { } bare)
        {
            LevelLook look = LookOf(Document);
            ApplyLook(look);
            ground!.ShowBare(bare, look);
            objects!.Clear();
            shownGround = bare;
        }

        ground!.GridShown = State.Grid;
        ValidateSelection();
        ShowMarks();
        RefreshPanels();
    }

    /// <summary>The ground as last shown (for aiming the pointer), or null before anything could be shown.</summary>
    public Heightfield? ShownGround => shownGround;

    public void Undo()
    {
        if (Document is not null && History.Undo(Document))
        {
            Status("Undone");
            Edited();
            Refresh();
        }

        MenuSound.Click();
    }

    public void Redo()
    {
        if (Document is not null && History.Redo(Document))
        {
            Status("Redone");
            Edited();
            Refresh();
        }

        MenuSound.Click();
    }

    public void ToggleGrid()
    {
        State.Grid = !State.Grid;
        if (ground is not null)
        {
            ground.GridShown = State.Grid;
        }

        RefreshPanels();
        MenuSound.Click();
    }

    public void ToggleView()
    {
        State.Orbit = !State.Orbit;
        editorCamera?.Apply();
        RefreshPanels();
        MenuSound.Click();
    }

    /// <summary>Saves the level to the player's levels folder, when the loader takes it as it is.</summary>
    public void Save()
    {
        MenuSound.Click();
        if (Document is null)
        {
            return;
        }

        History.End(Document);
        Refresh();
        if (problems is { IsGood: false })
        {
            Status($"Not saved: fix the {Plural(problems.Problems.Count, "problem")} listed first");
            return;
        }

        try
        {
            string path = CustomLevels.Of(Runtime).Save(Document, session.Path);
            session.Path = path;
            session.SavedJson = Document.Json;
            Document.FileName = System.IO.Path.GetFileName(path);
            Status($"Saved as {CustomLevels.FolderName}/{Document.FileName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level could not be saved: {e.Message}");
            Status($"Not saved: {e.Message}. Check that the data folder can be written; your level is kept here.");
        }

        RefreshPanels();
    }

    /// <summary>Drops the car at the spawn point and runs the level with the game's rules; Esc comes back here.</summary>
    public void TestDrive()
    {
        MenuSound.Click();
        if (Document is null)
        {
            return;
        }

        History.End(Document);
        Refresh();
        if (problems?.Preview is not { } level || !problems.IsGood)
        {
            Status($"No test drive yet: fix the {Plural(problems?.Problems.Count ?? 1, "problem")} listed first");
            return;
        }

        CustomRun.Of(Runtime).TestDrive(level);
        Scenes.Load(TrailboundGame.GameScene);
    }

    /// <summary>Back to the menu (asking first when there is unsaved work).</summary>
    public void Back()
    {
        MenuSound.Click();
        if (typingName)
        {
            StopTyping(keep: false);
            return;
        }

        if (session.HasUnsavedWork && leavePanel is not null && !leavePanel.ActiveSelf)
        {
            leavePanel.SetActive(true);
            return;
        }

        Leave();
    }

    public void LeaveYes()
    {
        MenuSound.Click();
        Leave();
    }

    public void LeaveNo()
    {
        leavePanel?.SetActive(false);
        MenuSound.Click();
    }

    private void Leave()
    {
        session.Close();
        Scenes.Load(TrailboundGame.HomeScene);
    }

    /// <summary>Starts editing the session's level: the view framed on it the first time, the panels filled in.</summary>
    private void Begin()
    {
        startPanel?.SetActive(false);

        // A level just opened comes with a fresh state: the view must follow that one.
        if (editorCamera is not null)
        {
            editorCamera.State = State;
        }

        checkedJson = null;
        Edited();
        Refresh();
        if (!State.Framed && editorCamera is not null)
        {
            editorCamera.Frame(LevelDocument.Number(Document!.Root["terrain"]?["size"]) ?? 400f);
        }

        editorCamera?.Apply();
        Status(HintOf(State.Tool));
    }

    private void ApplyLook(LevelLook look)
    {
        string key = Document!.Root["look"]?.ToJsonString() ?? "";
        if (key == shownLook || lightRoot is null)
        {
            return;
        }

        shownLook = key;
        foreach (Transform child in lightRoot.Transform.Children.ToList())
        {
            Runtime.Destroy(child.GameObject);
        }

        LevelBuilder.ApplyLook(lightRoot, look);

        // Seen from high above, the level's own haze would hide it: the editor pushes the fog out.
        Engine.Rendering.SceneEnvironment environment = GameObject.Scene.Environment;
        environment.FogStart = 2500f;
        environment.FogEnd = 6000f;
    }

    /// <summary>The look a level without a trail yet would have (read from its own look block, defaults elsewhere).</summary>
    private static LevelLook LookOf(LevelDocument document)
    {
        var look = new LevelLook();
        LevelColor Read(string name, LevelColor fallback) =>
            document.Root["look"]?[name] is JsonValue v && LevelColor.TryParse(v.ToString(), out LevelColor c) ? c : fallback;
        return new LevelLook
        {
            SkyTop = Read("skyTop", look.SkyTop),
            SkyBottom = Read("skyBottom", look.SkyBottom),
            Ambient = Read("ambient", look.Ambient),
            Sun = Read("sun", look.Sun),
            Fog = Read("fog", look.Fog),
            GroundLow = Read("groundLow", look.GroundLow),
            GroundHigh = Read("groundHigh", look.GroundHigh),
        };
    }

    /// <summary>A selection that no longer exists (undone, deleted) is dropped.</summary>
    private void ValidateSelection()
    {
        EditorSelection s = State.Selection;
        bool gone = s.Kind switch
        {
            EditorSelection.Kinds.Point => s.Index >= Document!.PointCount,
            EditorSelection.Kinds.Object => s.Index >= Document!.ObjectCount,
            _ => false,
        };
        if (gone)
        {
            State.Selection = EditorSelection.None;
        }
    }

    private float HeightAt(float x, float z) => shownGround?.HeightAt(x, z) ?? 0f;

    private static string Plural(int count, string word) => count == 1 ? $"1 {word}" : $"{count} {word}s";
}
