/*
 * Turns the editor's buttons and keys into edits of the level document, and fills the panels'
 * texts, rows and marks from that document and the editor's state. Most edits pass through Change,
 * which records an undo step, refreshes the level and redraws the panels; typing the name writes
 * to the document directly and becomes one step when it ends. Target picks what the settings panel
 * edits, and RefreshFields sorts that target's fields into shownFields and absentFields. The row
 * handlers index those lists by scroll position plus row, so they depend on the refresh that last
 * ran. The start panel's handlers replace the session's document instead and then call Begin.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Editor;

/// <summary>The editor's panels: the top bar, the tools, the settings of what is selected, the validity panel, the start panel.</summary>
public sealed partial class LevelEditor
{
    public const int MaxNameLength = 40;
    /// <summary>
    /// Seconds per press of the time buttons, and also the lowest time limit ChangeTime lets
    /// through.
    /// </summary>
    public const int TimeStep = 5;

    /// <summary>What a problem's row and the status line have room for; a click on the row shows the longer form.</summary>
    private const int ProblemRowLength = 84;
    private const int StatusLength = 180;

    // The start panel (which level to edit) and the question before unsaved work is left.
    public GameObject? startPanel;
    public GameObject? leavePanel;
    public Text? startLookText;
    public Text? startCopyText;
    public Text? startOwnText;
    public Button? startOwnButton;

    // The top bar.
    public Text? nameText;
    public Text? timeText;
    public Text? lookText;
    public Button? undoButton;
    public Button? redoButton;
    public Text? gridText;
    public Text? viewText;

    // The tools down the left.
    public GameObject[] toolMarks = [];
    public Text? placeTypeText;
    public GameObject? placeTypeRow;

    // The settings panel: a title, rows of fields (name, value, step buttons, remove), a row to add a field.
    public Text? panelTitle;
    public GameObject? blockArrows;
    public GameObject? deleteButton;
    /// <summary>
    /// The field arrays run in parallel: index r in each is the r-th visible row. The length of
    /// fieldRows sets how many rows are filled and how far the list scrolls, so the other arrays
    /// need at least as many entries.
    /// </summary>
    public GameObject[] fieldRows = [];
    public Text[] fieldNames = [];
    public Text[] fieldValues = [];
    public GameObject[] fieldSteps = [];
    public GameObject[] fieldRemoves = [];
    public GameObject? addRow;
    public Text? addText;

    // The validity panel: how many problems, and a few of them at a time.
    public Text? problemsTitle;
    /// <summary>
    /// One text per visible problem row; the length is the page size for scrolling. Each text's
    /// parent object is what gets hidden when the row is empty.
    /// </summary>
    public Text[] problemTexts = [];

    public Text? statusText;

    /// <summary>
    /// The fields the target's node holds, in the order of the rows: row r stands for entry
    /// State.FieldScroll + r. It is empty for a trail point and for a brush, which is how StepField
    /// learns that a row is not a field.
    /// </summary>
    private readonly List<FieldInfo> shownFields = new();
    /// <summary>
    /// The fields of the target's class that its node leaves out; the add row offers them one at a
    /// time.
    /// </summary>
    private readonly List<FieldInfo> absentFields = new();
    /// <summary>
    /// Position in absentFields. That list can shrink after an edit, so readers take it modulo the
    /// current count.
    /// </summary>
    private int addChoice;
    private int startLook;
    private int startCopy;
    private int startOwn;
    private IReadOnlyList<CustomLevel> ownLevels = [];
    private bool typingName;
    /// <summary>
    /// The name as it was when typing began, put back on Esc and used as the starting point of the
    /// undo step.
    /// </summary>
    private string nameBefore = "";

    private bool ModalShown => leavePanel is { ActiveSelf: true } || startPanel is { ActiveSelf: true };

    public void SelectTool(int tool)
    {
        // The button's number is the enum's value, from 0 for Select to 5 for Place. The clamp
        // relies on Place being the last member: 9 would select Place.
        State.Tool = (EditorTool)Math.Clamp(tool, 0, (int)EditorTool.Place);
        Status(HintOf(State.Tool));
        RefreshPanels();
        MenuSound.Click();
    }

    public void PreviousPlaceType() => StepPlaceType(-1);

    public void NextPlaceType() => StepPlaceType(1);

    public void EditName()
    {
        MenuSound.Click();
        // The same button starts and ends typing; the second press keeps the name, as Enter does.
        if (typingName)
        {
            StopTyping(keep: true);
            return;
        }

        typingName = true;
        nameBefore = Document?.Name ?? "";
        RefreshPanels();
    }

    public void TimeDown() => ChangeTime(-TimeStep);

    public void TimeUp() => ChangeTime(TimeStep);

    public void PreviousLook() => StepLook(-1);

    public void NextLook() => StepLook(1);

    public void PreviousBlock() => StepBlock(-1);

    public void NextBlock() => StepBlock(1);

    public void FieldDown(int row) => StepField(row, -1);

    public void FieldUp(int row) => StepField(row, 1);

    /// <summary>Takes a field out of the file (the format's default applies again).</summary>
    public void FieldRemove(int row)
    {
        MenuSound.Click();
        // A block the file lacks has no node and so nothing to remove. The row is checked against
        // the list because a press may come from a row past its end.
        if (Target() is not { Node: { } node } || State.FieldScroll + row >= shownFields.Count)
        {
            return;
        }

        string name = shownFields[State.FieldScroll + row].Name;
        Change(() => node.Remove(name), $"{name} back to its default");
    }

    public void PreviousAbsent() => StepAbsent(-1);

    public void NextAbsent() => StepAbsent(1);

    /// <summary>Adds the field the add row offers, at its default.</summary>
    public void AddField()
    {
        MenuSound.Click();
        if (Target() is not { } target || absentFields.Count == 0)
        {
            return;
        }

        FieldInfo field = absentFields[addChoice % absentFields.Count];
        // Attach runs inside the change, so a block the file did not have is created in the same
        // undo step as its first field.
        Change(() => Attach(target)[field.Name] = FieldRows.Start(field, target.Schema), $"{field.Name} added");
    }

    public void ScrollFieldsUp() => ScrollFields(-1);

    public void ScrollFieldsDown() => ScrollFields(1);

    public void ScrollProblemsUp() => ScrollProblems(-1);

    public void ScrollProblemsDown() => ScrollProblems(1);

    /// <summary>Selects what a listed problem is about and brings it into view.</summary>
    public void ShowProblem(int row)
    {
        MenuSound.Click();
        // Rows count from the first problem shown: with ProblemScroll at 3, row 1 is problem 4 of
        // the zero-based list.
        int index = State.ProblemScroll + row;
        if (problems is null || index >= problems.Problems.Count)
        {
            return;
        }

        LevelProblem problem = problems.Problems[index];
        Log.Info($"Level problem: {problem.Text}");
        if (problem.Object >= 0)
        {
            State.Selection = EditorSelection.Object(problem.Object);
            // The view moves only when the object has a place. One that cannot be located is still
            // selected, so its fields can be corrected in the settings panel.
            if (PlaceOf(problem.Object) is { } at && editorCamera is not null)
            {
                State.Focus = at;
                editorCamera.Apply();
            }
        }

        Status(ShortText.Of(problem.Text, StatusLength));
        ShowMarks();
        RefreshPanels();
    }

    /// <summary>Removes what is selected: an object or a trail point.</summary>
    public void DeleteSelected()
    {
        MenuSound.Click();
        EditorSelection s = State.Selection;
        // The index is compared with the current count before anything is removed. The spawn point
        // and an empty selection reach the default case and are left alone.
        switch (s.Kind)
        {
            case EditorSelection.Kinds.Object when s.Index < Document!.ObjectCount:
                Change(() => Document.Objects.RemoveAt(s.Index), $"Object {s.Index + 1} removed");
                break;
            case EditorSelection.Kinds.Point when s.Index < Document!.PointCount:
                Change(() => Document.RemovePoint(s.Index), $"Trail point {s.Index + 1} removed");
                break;
            default:
                return;
        }

        // Removing an entry moves the later ones down by one, so the old index would now mean the
        // next object or point. Change has already drawn the panels with the old selection, hence
        // the second refresh.
        State.Selection = EditorSelection.None;
        RefreshPanels();
    }

    // The start panel.
    public void PreviousStartLook() => StepStart(ref startLook, -1, LevelStarts.LookNames.Count);

    public void NextStartLook() => StepStart(ref startLook, 1, LevelStarts.LookNames.Count);

    /// <summary>
    /// UnlockedLevels is a count of at least 1, so the wrap in StepStart always has a valid
    /// divisor. A stored value of 0 gives 1 level to choose from, and 2 gives 3 if the catalogue
    /// has that many.
    /// </summary>
    public void PreviousCopy() => StepStart(ref startCopy, -1, UnlockedLevels());

    public void NextCopy() => StepStart(ref startCopy, 1, UnlockedLevels());

    /// <summary>
    /// The floor of 1 keeps StepStart from dividing by zero when no level is saved; the choice then
    /// stays at 0.
    /// </summary>
    public void PreviousOwn() => StepStart(ref startOwn, -1, Math.Max(1, ownLevels.Count));

    public void NextOwn() => StepStart(ref startOwn, 1, Math.Max(1, ownLevels.Count));

    /// <summary>An empty level in the chosen look.</summary>
    public void NewLevel()
    {
        MenuSound.Click();
        // A null path means the level has no file yet, so the session counts it as unsaved work
        // until it is saved.
        session.Open(LevelStarts.Empty(startLook), null);
        Begin();
    }

    /// <summary>A copy of one of the game's levels the player has opened.</summary>
    public void CopyLevel()
    {
        MenuSound.Click();
        // The choice counts from zero, so the last one allowed is the number of unlocked levels
        // minus one.
        session.Open(LevelStarts.CopyOf(Math.Min(startCopy, UnlockedLevels() - 1)), null);
        Begin();
    }

    /// <summary>One of the player's own levels, to change and save over its file.</summary>
    public void EditOwn()
    {
        MenuSound.Click();
        if (startOwn >= ownLevels.Count)
        {
            return;
        }

        CustomLevel level = ownLevels[startOwn];
        try
        {
            // The file is read and parsed before Open is called, so a file that fails either step
            // leaves the session's level as it was.
            session.Open(LevelDocument.Parse(level.FileName, File.ReadAllText(level.Path)), level.Path);
            Begin();
        }
        catch (Exception e) when (e is LevelDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{level.Path} cannot be opened in the editor: {e.Message}");
            if (startOwnText is not null)
            {
                // The message takes the place of the level's name until RefreshStartPanel next
                // writes this text, such as on the next arrow press.
                startOwnText.Value = $"Cannot open {level.FileName}: it is not a level file";
            }
        }
    }

    private void ShowStartPanel()
    {
        startPanel?.SetActive(true);
        // The player's levels are listed again each time the panel opens, so files saved since the
        // last time appear.
        ownLevels = CustomLevels.Of(Runtime).List();
        startCopy = Math.Min(startCopy, UnlockedLevels() - 1);
        RefreshStartPanel();
    }

    private void RefreshStartPanel()
    {
        if (startLookText is not null)
        {
            startLookText.Value = LevelStarts.LookNames[startLook];
        }

        if (startCopyText is not null)
        {
            IReadOnlyList<string> names = LevelNames.Shipped(Log);
            // The number shown counts from one while the choice counts from zero: choice 2 reads
            // as "3." with the third name. The cap only protects the lookup if there are fewer
            // names than choices.
            startCopyText.Value = $"{startCopy + 1}. {names[Math.Min(startCopy, names.Count - 1)]}";
        }

        if (startOwnText is not null)
        {
            startOwnText.Value = ownLevels.Count == 0 ? "None saved yet" : ownLevels[startOwn].Name + (ownLevels[startOwn].IsDamaged ? " (damaged)" : "");
        }

        if (startOwnButton is not null)
        {
            startOwnButton.Interactable = ownLevels.Count > 0;
        }
    }

    /// <summary>The game's levels the player may copy: those opened in the level selection ("LevelsUnlocked").</summary>
    private int UnlockedLevels() => Math.Clamp(Store.GetInt(ProgressKeys.LevelsUnlocked), 0, LevelCatalog.LevelCount - 1) + 1;

    private void StepStart(ref int choice, int direction, int count)
    {
        // The remainder of a negative number is negative in C#, so the count is added before a
        // second remainder. From choice 0 of 4, a step back gives -1, then 3; a step on from 3
        // gives 4, then 0.
        choice = ((choice + direction) % count + count) % count;
        RefreshStartPanel();
        MenuSound.Click();
    }

    private void Shortcuts()
    {
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // The branches form one chain, so the first shortcut that matches is the only one carried
        // out in a call. Combinations with Ctrl come first, and the plain letters and digits below
        // also ask that Ctrl is up.
        if (control && Input.GetKeyDown(Key.Z))
        {
            if (shift) Redo();
            else Undo();
        }
        else if (control && Input.GetKeyDown(Key.Y))
        {
            Redo();
        }
        else if (control && Input.GetKeyDown(Key.S))
        {
            Save();
        }
        else if (Input.GetKeyDown(Key.F5) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            TestDrive();
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            // Escape works in two stages: the first press drops the selection, and only a press
            // with nothing selected goes back.
            if (State.Selection.Kind != EditorSelection.Kinds.None)
            {
                State.Selection = EditorSelection.None;
                ShowMarks();
                RefreshPanels();
            }
            else
            {
                Back();
            }
        }
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace))
        {
            DeleteSelected();
        }
        else if (!control && Input.GetKeyDown(Key.G))
        {
            ToggleGrid();
        }
        else if (!control && Input.GetKeyDown(Key.V))
        {
            ToggleView();
        }
        else if (!control && Input.GetKeyDown(Key.Q) && State.Tool == EditorTool.Place)
        {
            // Q and E change the object type only while the place tool is active, although
            // StepPlaceType itself would switch to that tool.
            PreviousPlaceType();
        }
        else if (!control && Input.GetKeyDown(Key.E) && State.Tool == EditorTool.Place)
        {
            NextPlaceType();
        }
        else if (Input.GetKeyDown(Key.LeftBracket) || Input.GetKeyDown(Key.RightBracket))
        {
            // If both brackets go down in the same frame, the left one wins and the brush shrinks.
            float step = Input.GetKeyDown(Key.LeftBracket) ? -2f : 2f;
            State.BrushRadius = Math.Clamp(State.BrushRadius + step, 2f, TerrainEdits.MaxRadius);
            RefreshPanels();
        }
        else if (!control)
        {
            for (int tool = 0; tool <= (int)EditorTool.Place; tool++)
            {
                // Digit keys must follow one another in the Key enum: D1 plus 0 is Select and D1
                // plus 5, the 6 key, is Place.
                if (Input.GetKeyDown(Key.D1 + tool))
                {
                    SelectTool(tool);
                }
            }
        }
    }

    /// <summary>While the name is being typed, letters, digits, spaces and dashes go into it; Enter keeps it, Esc drops it.</summary>
    private bool UpdateTyping()
    {
        // False means the keys were not used here. While a name is being typed the result is true,
        // even in the call where Enter or Esc ends it, so the caller can keep that key from acting
        // twice.
        if (!typingName || Document is null)
        {
            return false;
        }

        string name = Document.Name;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (Key key = Key.A; key <= Key.Z; key++)
        {
            if (Input.GetKeyDown(key))
            {
                char c = (char)('a' + (key - Key.A));
                // A letter is made a capital with Shift, at the start of the name and after a
                // space, so typing "my trail" gives "My Trail".
                name += shift || name.Length == 0 || name.EndsWith(' ') ? char.ToUpperInvariant(c) : c;
            }
        }

        for (Key key = Key.D0; key <= Key.D9; key++)
        {
            if (Input.GetKeyDown(key))
            {
                name += (char)('0' + (key - Key.D0));
            }
        }

        // A space is refused at the start and after another space, so names never gain a leading
        // or double one here.
        if (Input.GetKeyDown(Key.Space) && name.Length > 0 && !name.EndsWith(' ')) name += ' ';
        if (Input.GetKeyDown(Key.Minus)) name += '-';
        if (Input.GetKeyDown(Key.Backspace) && name.Length > 0) name = name[..^1];
        // The cut applies to the whole name, not only to what was just typed. A longer name read
        // from a file is shortened on the first update of typing, and Esc brings it back in full.
        name = name.Length > MaxNameLength ? name[..MaxNameLength] : name;
        if (name != Document.Name)
        {
            // Each letter goes into the document without an undo step of its own; StopTyping later
            // makes one step of the whole name.
            Document.Name = name;
            Edited();
            RefreshPanels();
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            StopTyping(keep: true);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            StopTyping(keep: false);
        }

        return true;
    }

    private void StopTyping(bool keep)
    {
        // Cleared first so that the refreshes below draw the name without its typing mark.
        typingName = false;
        string typed = Document!.Name.Trim();
        // The old name goes back before Change runs, so the undo step leads from the old name to
        // the new one and not from the last half-typed text.
        Document.Name = nameBefore;
        // A name that is blank after trimming, or the same as before, makes no undo step and the
        // old name stays.
        if (keep && typed.Length > 0 && typed != nameBefore)
        {
            Change(() => Document.Name = typed, $"Named \"{typed}\"");
        }

        // Needed when Change did not run: the restored name can differ from the text last reported
        // as an edit.
        Edited();
        RefreshPanels();
    }

    private void ChangeTime(int seconds)
    {
        MenuSound.Click();
        int time = (int)(LevelDocument.Number(Document?.Root["time"]) ?? LevelStarts.NewTime);
        // The limit stays between 5 seconds and an hour: stepping down from 5 gives 0 and is held
        // at 5, and stepping up from 3598 gives 3600.
        int next = Math.Clamp(time + seconds, TimeStep, 3600);
        Change(() => Document!.Root["time"] = next, $"Time limit {TimeText(next)}");
    }

    private void StepLook(int direction)
    {
        MenuSound.Click();
        int count = LevelStarts.LookNames.Count;
        int look = ((LevelStarts.LookOf(Document!) + direction) % count + count) % count;
        Change(() => LevelStarts.ApplyLook(Document!, look), $"Look: {LevelStarts.LookNames[look]}");
    }

    private void StepPlaceType(int direction)
    {
        int count = ObjectDefaults.Types.Count;
        State.PlaceType = ((State.PlaceType + direction) % count + count) % count;
        // The type arrows work from any tool by switching to the place tool, so the type just
        // chosen is what the next click puts down.
        if (State.Tool != EditorTool.Place)
        {
            State.Tool = EditorTool.Place;
        }

        Status(HintOf(EditorTool.Place));
        RefreshPanels();
        MenuSound.Click();
    }

    private void StepBlock(int direction)
    {
        int count = FieldRows.Blocks.Count;
        State.SettingsBlock = ((State.SettingsBlock + direction) % count + count) % count;
        // The scroll position and the offered field belong to the block being left, so both start
        // again from the top.
        State.FieldScroll = 0;
        addChoice = 0;
        RefreshPanels();
        MenuSound.Click();
    }

    private void StepField(int row, int direction)
    {
        MenuSound.Click();
        if (Target() is not { } target || State.FieldScroll + row >= shownFields.Count)
        {
            // With a brush tool and no selection Target is null, and the rows hold the brush's own
            // settings. A selected trail point also has no target, but its coordinates are not
            // stepped here.
            if (IsBrush(State.Tool) && State.Selection.Kind == EditorSelection.Kinds.None)
            {
                StepBrush(row, direction);
            }

            return;
        }

        FieldInfo field = shownFields[State.FieldScroll + row];
        // A row that passed the check above was listed from an existing node, so Attach returns
        // that node here and creates nothing.
        JsonObject node = Attach(target);
        // Step is worked out twice from the same old value, since the message is built before
        // Change is called. A width of 6 stepped up by 0.5 is stored as 6.5 and reported as
        // "width: 6.5".
        Change(() => node[field.Name] = FieldRows.Step(field, node[field.Name], direction),
            $"{field.Name}: {LevelDocument.Show(FieldRows.Step(field, node[field.Name], direction))}");
    }

    private void StepBrush(int row, int direction)
    {
        // The row numbers must match the order in which RefreshFields lists the brush's values:
        // radius first, then smoothing or lift.
        if (row == 0)
        {
            State.BrushRadius = Math.Clamp(State.BrushRadius + direction * 2f, 2f, TerrainEdits.MaxRadius);
        }
        else if (State.Tool == EditorTool.Smooth)
        {
            // Rounding to a tenth keeps float errors from adding up over many presses, so steps
            // land on 0.6, 0.7 and so on.
            State.BrushSmoothing = Math.Clamp(MathF.Round((State.BrushSmoothing + direction * 0.1f) * 10f) / 10f, 0.1f, 1f);
        }
        else
        {
            State.BrushLift = Math.Clamp(State.BrushLift + direction * 0.5f, 0.5f, TerrainEdits.MaxLift);
        }

        RefreshPanels();
    }

    private void StepAbsent(int direction)
    {
        // With no absent fields the remainder would divide by zero, so the choice is left as it
        // is.
        if (absentFields.Count > 0)
        {
            addChoice = ((addChoice + direction) % absentFields.Count + absentFields.Count) % absentFields.Count;
        }

        RefreshPanels();
        MenuSound.Click();
    }

    private void ScrollFields(int direction)
    {
        // The last scroll position is the one that fills the final row: 12 fields in 8 rows scroll
        // from 0 to 4, and a list that fits stays at 0.
        State.FieldScroll = Math.Clamp(State.FieldScroll + direction, 0, Math.Max(0, shownFields.Count - fieldRows.Length));
        RefreshPanels();
        MenuSound.Click();
    }

    private void ScrollProblems(int direction)
    {
        int count = problems?.Problems.Count ?? 0;
        State.ProblemScroll = Math.Clamp(State.ProblemScroll + direction, 0, Math.Max(0, count - problemTexts.Length));
        RefreshPanels();
        MenuSound.Click();
    }

    /// <summary>One change as one undo step; the level is checked again at once.</summary>
    private void Change(Action change, string said)
    {
        // The caller builds the status text before the change runs, so it can name an index that
        // is about to disappear. The panels are filled last, to show the level as it stands after
        // the edit and the refresh.
        if (Document is null)
        {
            return;
        }

        History.Change(Document, change);
        Edited();
        Refresh();
        Status(said);
        RefreshPanels();
    }

    /// <summary>What the settings panel edits: the selected object or spawn, or the chosen block of settings.</summary>
    private (Type Schema, JsonObject? Node, string? Block, string Title)? Target()
    {
        // A null result means there are no fields to edit: no document, a trail point or a brush.
        // Otherwise Node and Block are never both null, which Attach relies on when it has to
        // create the block.
        if (Document is null)
        {
            return null;
        }

        EditorSelection s = State.Selection;
        // An object index with no JSON object behind it matches no case and carries on below, so
        // the panel shows the brush or the chosen block instead.
        switch (s.Kind)
        {
            case EditorSelection.Kinds.Object when Document.Object(s.Index) is { } o:
                return (typeof(LevelObjectData), o, null, $"Object {s.Index + 1}: {LevelDocument.Show(o["type"])}");
            case EditorSelection.Kinds.Spawn:
                // Node is null when the level has no spawn yet; the block's name lets Attach
                // create it on the first added field.
                return (typeof(PlacementData), Document.Root["spawn"] as JsonObject, "spawn", "Spawn point");
            case EditorSelection.Kinds.Point:
                return null;
        }

        if (IsBrush(State.Tool))
        {
            return null;
        }

        (string title, string? block, Type schema) = FieldRows.Blocks[State.SettingsBlock];
        // The block is looked up without being created, so browsing the settings leaves the file
        // unchanged. A null block name stands for the level's root.
        JsonObject? node = block is null ? Document.Root : Document.Root[block] as JsonObject;
        return (schema, node, block, title);
    }

    /// <summary>The target's node, put into the level when it is a block the file did not have yet.</summary>
    private JsonObject Attach((Type Schema, JsonObject? Node, string? Block, string Title) target) =>
        target.Node ?? Document!.Block(target.Block!);

    /// <summary>Fills in every panel from the level and the editor's state.</summary>
    private void RefreshPanels()
    {
        if (Document is null)
        {
            return;
        }

        if (nameText is not null)
        {
            nameText.Value = typingName ? Document.Name + "_" : Document.Name.Length > 0 ? Document.Name : "(no name)";
        }

        if (timeText is not null)
        {
            timeText.Value = "Time " + TimeText((int)(LevelDocument.Number(Document.Root["time"]) ?? 0));
        }

        if (lookText is not null)
        {
            int look = LevelStarts.LookOf(Document);
            lookText.Value = look >= 0 ? LevelStarts.LookNames[look] : "Own look";
        }

        if (undoButton is not null) undoButton.Interactable = History.CanUndo;
        if (redoButton is not null) redoButton.Interactable = History.CanRedo;
        if (gridText is not null) gridText.Value = State.Grid ? "Grid on" : "Grid off";
        if (viewText is not null) viewText.Value = State.Orbit ? "Orbit view" : "Top view";
        // The marks are matched to tools by position, so they must be in the order of the
        // EditorTool values.
        for (int i = 0; i < toolMarks.Length; i++)
        {
            toolMarks[i].SetActive(i == (int)State.Tool);
        }

        if (placeTypeText is not null)
        {
            placeTypeText.Value = ObjectDefaults.Types[Math.Clamp(State.PlaceType, 0, ObjectDefaults.Types.Count - 1)];
        }

        RefreshFields();
        RefreshProblems();
    }

    /// <summary>
    /// Rebuilds both field lists from the current target, then lays the visible part over the fixed
    /// rows. It has to run after each change of selection, tool or block, or the row buttons would
    /// act on fields of the former target.
    /// </summary>
    private void RefreshFields()
    {
        shownFields.Clear();
        absentFields.Clear();
        var target = Target();
        deleteButton?.SetActive(State.Selection.Kind is EditorSelection.Kinds.Object or EditorSelection.Kinds.Point);
        blockArrows?.SetActive(State.Selection.Kind == EditorSelection.Kinds.None && !IsBrush(State.Tool));
        // For a target, entry i here describes shownFields[i]. The row handlers use the same
        // index, so an entry added to only one of the two would make buttons change the wrong
        // field.
        var values = new List<(string Name, string Value, bool Steps, bool Removable)>();
        if (target is { } t)
        {
            // A missing block is read as an empty object that is never put into the level, so its
            // fields all land in absentFields and can be added.
            JsonObject node = t.Node ?? new JsonObject();
            foreach (FieldInfo field in FieldRows.Fields(t.Schema, node, all: true))
            {
                (node.ContainsKey(field.Name) ? shownFields : absentFields).Add(field);
            }

            foreach (FieldInfo field in shownFields)
            {
                // The level's own kind is shown without step buttons. Objects have a null block
                // too, so the class is compared as well, and an object's kind can still be
                // stepped.
                bool steps = field.Kind != FieldKind.Shown && !(t.Block is null && t.Schema == typeof(LevelData) && field.Name == "kind");
                // The type cannot be removed, as the choices for an object's kind are found from
                // it.
                values.Add((field.Name, LevelDocument.Show(node[field.Name]), steps, field.Name != "type"));
            }

            SetText(panelTitle, t.Title);
        }
        else if (State.Selection.Kind == EditorSelection.Kinds.Point)
        {
            // The point's second component is its z on the ground plane, hence the label below.
            // Both rows are for reading only: no steps and no remove button.
            System.Numerics.Vector2 p = Document!.Point(State.Selection.Index);
            SetText(panelTitle, $"Trail point {State.Selection.Index + 1} of {Document.PointCount}");
            values.Add(("x", p.X.ToString("0.#", CultureInfo.InvariantCulture), false, false));
            values.Add(("z", p.Y.ToString("0.#", CultureInfo.InvariantCulture), false, false));
        }
        else
        {
            SetText(panelTitle, "Brush");
            values.Add(("radius", State.BrushRadius.ToString("0.#", CultureInfo.InvariantCulture) + " m", true, false));
            values.Add(State.Tool == EditorTool.Smooth
                ? ("smoothing", State.BrushSmoothing.ToString("0.0", CultureInfo.InvariantCulture), true, false)
                : ("lift", State.BrushLift.ToString("0.#", CultureInfo.InvariantCulture) + " m", true, false));
        }

        // The new list may be shorter than the one scrolled through before, so the position is
        // pulled back to keep the rows filled.
        State.FieldScroll = Math.Clamp(State.FieldScroll, 0, Math.Max(0, values.Count - fieldRows.Length));
        for (int row = 0; row < fieldRows.Length; row++)
        {
            int i = State.FieldScroll + row;
            bool shown = i < values.Count;
            fieldRows[row].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            fieldNames[row].Value = values[i].Name;
            fieldValues[row].Value = values[i].Value;
            fieldSteps[row].SetActive(values[i].Steps);
            fieldRemoves[row].SetActive(values[i].Removable && target is not null);
        }

        addRow?.SetActive(target is not null && absentFields.Count > 0);
        if (addText is not null && absentFields.Count > 0)
        {
            // The same remainder is used in AddField, so the button adds the field it names.
            addText.Value = "+ " + absentFields[addChoice % absentFields.Count].Name;
        }
    }

    private void RefreshProblems()
    {
        IReadOnlyList<LevelProblem> list = problems?.Problems ?? [];
        if (problemsTitle is not null)
        {
            // At the listing limit the true number may be higher, so the title says "or more".
            problemsTitle.Value = list.Count == 0 ? "Ready to save and drive"
                : list.Count >= LevelProblems.MaxListed ? $"Problems: {list.Count} or more" : $"Problems: {list.Count}";
            problemsTitle.Color = list.Count == 0 ? new Color(0.5f, 0.95f, 0.55f) : new Color(1f, 0.55f, 0.45f);
        }

        // Problems vanish as they are corrected, so the scroll position is brought back within the
        // shorter list.
        State.ProblemScroll = Math.Clamp(State.ProblemScroll, 0, Math.Max(0, list.Count - problemTexts.Length));
        for (int row = 0; row < problemTexts.Length; row++)
        {
            int i = State.ProblemScroll + row;
            problemTexts[row].GameObject.Parent?.SetActive(i < list.Count);
            problemTexts[row].Value = i < list.Count ? ShortText.Of(list[i].Text, ProblemRowLength) : "";
        }
    }

    /// <summary>The editor's marks from the level as last checked: points, spawn, selection, refused objects.</summary>
    private void ShowMarks()
    {
        if (marks is null || Document is null)
        {
            return;
        }

        var at = new List<System.Numerics.Vector2>(Document.PointCount);
        for (int i = 0; i < Document.PointCount; i++)
        {
            at.Add(Document.Point(i));
        }

        // The selected point is marked here by its index, with -1 for none; that is why the
        // selection mark further down gets null for a point.
        marks.ShowPoints(at, HeightAt, State.Selection.Kind == EditorSelection.Kinds.Point ? State.Selection.Index : -1);
        marks.ShowSpawn(problems?.Preview?.Spawn);
        // Refused objects that cannot be located drop out at OfType, which skips nulls. An object
        // with two problems contributes its place twice.
        marks.ShowRefused([.. (problems?.Problems ?? []).Where(p => p.Object >= 0).Select(p => PlaceOf(p.Object)).OfType<System.Numerics.Vector3>()]);
        marks.ShowSelection(State.Selection.Kind switch
        {
            EditorSelection.Kinds.Object => PlaceOf(State.Selection.Index),
            EditorSelection.Kinds.Spawn => problems?.Preview?.Spawn.Position,
            _ => null,
        });
    }

    /// <summary>Where a document object stands: as laid out, or (refused by the loader) as near as its fields say.</summary>
    private System.Numerics.Vector3? PlaceOf(int index)
    {
        if (problems?.Preview is { } level)
        {
            // ObjectIndex gives the document index for each object laid out, so this searches it
            // backwards. With [0, 2], document object 2 is the level's object 1, and document
            // object 1 is not found and is placed from its fields below.
            int shown = Array.IndexOf(problems.ObjectIndex, index);
            if (shown >= 0 && shown < level.Objects.Count)
            {
                return level.Objects[shown].Pose.Position;
            }

            if (Document!.Object(index) is { } o)
            {
                if (LevelDocument.Number(o["at"]) is float along)
                {
                    // A distance beyond either end of the trail is held at that end, so the mark
                    // still lands on the route.
                    float s = Math.Clamp(along, 0f, level.Route.Length);
                    System.Numerics.Vector3 centre = level.Route.PointAt(s);
                    // The offset is measured sideways from the trail, and a missing one counts as
                    // 0. The vector is flat: its X adds to the world's x and its Y to the world's
                    // z, while the height comes from HeightAt.
                    System.Numerics.Vector2 right = level.Route.RightAt(s) * (LevelDocument.Number(o["offset"]) ?? 0f);
                    return new System.Numerics.Vector3(centre.X + right.X, HeightAt(centre.X + right.X, centre.Z + right.Y), centre.Z + right.Y);
                }

                if (o["pos"] is JsonArray { Count: 2 } pos && LevelDocument.Number(pos[0]) is float x && LevelDocument.Number(pos[1]) is float z)
                {
                    return new System.Numerics.Vector3(x, HeightAt(x, z), z);
                }
            }
        }

        // Reached when there is no preview to measure against, when the object is gone, or when it
        // has neither a usable distance nor a pair of coordinates.
        return null;
    }

    private void Status(string text) => SetText(statusText, text);

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    /// <summary>
    /// Minutes are not turned into hours: 125 seconds read as "2:05" and 3600 as "60:00".
    /// </summary>
    private static string TimeText(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private static string HintOf(EditorTool tool) => tool switch
    {
        EditorTool.Select => "Click an object, the spawn or a trail point to select it; drag to move it",
        EditorTool.Trail => "Click to add trail points; drag one to move it; right-click or Delete removes it",
        EditorTool.Raise => "Drag to raise the ground; [ and ] (or Shift + wheel) size the brush",
        EditorTool.Lower => "Drag to lower the ground; [ and ] (or Shift + wheel) size the brush",
        EditorTool.Smooth => "Drag to smooth the ground; [ and ] (or Shift + wheel) size the brush",
        _ => "Click to place; near the trail it snaps onto it. Q and E change what is placed",
    };
}
