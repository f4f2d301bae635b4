/*
 * Builds the level editor's scene and connects it to a single LevelEditor component. Build creates
 * the camera rig, the editor and two empty roots, then calls one method per panel; each stores the
 * texts, rows and buttons the editor has to change in the editor's fields and binds clicks to its
 * methods. The editor must therefore exist before any panel is made. Most texts start empty, and
 * the start and leave panels start hidden. Positions are fixed offsets from the canvas's corners
 * that depend on one another through the constants, so changing one size can move or cover a
 * neighbour.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Editor;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The level editor's scene "editor": the camera over the level, the level itself (built by the editor), and the
/// panels: the top bar (back, name, time, look, save, test drive), the tools down the left, the settings of what is
/// selected and the validity panel down the right, a status line, the start panel and the question before leaving
/// unsaved work. Laid out for the smallest menu canvas, the banner strip kept clear.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// Height of the top bar's controls. They hang 8 below the canvas's top and so end at 52, which
    /// leaves 10 before the tools and settings that start at 62.
    /// </summary>
    private const float Bar = 44f;
    /// <summary>
    /// Distance between field rows; a row is 28 high, so 4 stay free between two.
    /// </summary>
    private const float RowStep = 32f;
    /// <summary>
    /// Also sets where the status line begins, 20 to the right of this width.
    /// </summary>
    private const float ToolWidth = 130f;
    private const float SideWidth = 300f;
    /// <summary>
    /// Feeds the height of the settings card and the top of the validity card below it: one more
    /// row makes the first taller and moves the second down by 32.
    /// </summary>
    public const int FieldRowCount = 6;
    /// <summary>
    /// Adds 40 to the validity card's height per line, and sizes the array of problem texts.
    /// </summary>
    public const int ProblemRowCount = 3;

    private static readonly Color selectedMark = new(1f, 0.8f, 0.25f);

    /// <summary>
    /// A name's position is the number its button passes to SelectTool, one less than the digit it
    /// shows: "3 Raise" sends 2. Reordering the names changes what each button selects.
    /// </summary>
    public static readonly string[] ToolNames = ["1 Select", "2 Trail", "3 Raise", "4 Lower", "5 Smooth", "6 Place"];

    public static void Build(Scene scene)
    {
        SoundManagerBuilder.Build(scene);
        GameObject cameraObject = scene.CreateObject("EditorCamera");
        var view = cameraObject.AddComponent<Camera>();
        var rig = cameraObject.AddComponent<EditorCamera>();
        rig.view = view;

        var editor = scene.CreateObject("LevelEditor").AddComponent<LevelEditor>();
        editor.editorCamera = rig;
        // Both roots are left empty here; they only give the editor a place for the light and the
        // level.
        editor.lightRoot = scene.CreateObject("EditorLight");
        editor.levelRoot = scene.CreateObject("EditorLevel");

        GameObject canvas = UiBuilder.Canvas(scene, "Editor.canvas");
        TopBar(canvas, editor);
        Tools(canvas, editor);
        Settings(canvas, editor);
        Validity(canvas, editor);
        // Runs from 150 to 700, between the tool column and the side cards, which take the
        // rightmost 310. A canvas of at least 1010 keeps them apart.
        editor.statusText = Caption(canvas, "LevelEditor.statusText", "", BottomLeft, new Vector2(ToolWidth + 20f, ScreenLayout.AboveBanner), new Vector2(550f, 68f), 17f, Ink, TextAnchor.MiddleLeft);
        editor.statusText.ShrinkToFit = true;
        // The two overlays are made last, after the panels they cover, and the question about
        // leaving comes after the start panel.
        StartPanel(canvas, editor);
        LeavePanel(canvas, editor);
    }

    /// <summary>
    /// The controls on the left are placed one after another by hand and end at 732, while Test
    /// drive and Save take the rightmost 270. The canvas must be wider than 1002 for the two groups
    /// to stay apart, and widening one control means moving those after it.
    /// </summary>
    private static void TopBar(GameObject canvas, LevelEditor editor)
    {
        Button(canvas, "LevelEditor.Back", "Back", TopLeft, new Vector2(10f, -8f), new Vector2(90f, Bar), CardLight, editor.Back, 22f, cancel: true);
        Button name = PlainButton(canvas, "LevelEditor.EditName", TopLeft, new Vector2(108f, -8f), new Vector2(220f, Bar), Secondary, editor.EditName);
        // The name's button is made plain, with a label of its own, so that the editor holds the
        // text directly. A long name shrinks to stay within 206 of the button's 220.
        editor.nameText = UiBuilder.Label(name.GameObject, "LevelEditor.nameText", "", Center, Vector2.Zero, new Vector2(206f, 36f), 21f, Ink);
        editor.nameText.ShrinkToFit = true;

        Button(canvas, "LevelEditor.TimeDown", "-", TopLeft, new Vector2(338f, -8f), new Vector2(36f, Bar), CardLight, editor.TimeDown, 26f);
        editor.timeText = UiBuilder.Label(canvas, "LevelEditor.timeText", "", TopLeft, new Vector2(378f, -8f), new Vector2(106f, Bar), 19f, Ink);
        Button(canvas, "LevelEditor.TimeUp", "+", TopLeft, new Vector2(488f, -8f), new Vector2(36f, Bar), CardLight, editor.TimeUp, 26f);

        Button(canvas, "LevelEditor.PreviousLook", "<", TopLeft, new Vector2(534f, -8f), new Vector2(36f, Bar), CardLight, editor.PreviousLook, 24f);
        editor.lookText = UiBuilder.Label(canvas, "LevelEditor.lookText", "", TopLeft, new Vector2(574f, -8f), new Vector2(118f, Bar), 19f, Ink);
        editor.lookText.ShrinkToFit = true;
        Button(canvas, "LevelEditor.NextLook", ">", TopLeft, new Vector2(696f, -8f), new Vector2(36f, Bar), CardLight, editor.NextLook, 24f);

        Button(canvas, "LevelEditor.TestDrive", "Test drive", TopRight, new Vector2(-10f, -8f), new Vector2(150f, Bar), Primary, editor.TestDrive, 22f);
        Button(canvas, "LevelEditor.Save", "Save", TopRight, new Vector2(-170f, -8f), new Vector2(100f, Bar), Accent, editor.Save, 22f);
    }

    /// <summary>
    /// Stacks the column from the top with y as a running position: six tools take it from -62 to
    /// -302, then come the place type row, undo and redo at -346, the grid at -386 and the view at
    /// -426. A seventh tool would push everything after the loop down by 40.
    /// </summary>
    private static void Tools(GameObject canvas, LevelEditor editor)
    {
        editor.toolMarks = new GameObject[ToolNames.Length];
        float y = -62f;
        for (int i = 0; i < ToolNames.Length; i++)
        {
            // A copy for the click handler. A for loop has one variable for all its turns, so a
            // handler capturing i itself would send 6 from every button once the loop is over.
            int tool = i;
            Button button = Button(canvas, $"LevelEditor.SelectTool({i})", ToolNames[i], TopLeft, new Vector2(10f, y), new Vector2(ToolWidth, 36f), Secondary, () => editor.SelectTool(tool), 19f, scales: false);
            GameObject mark = UiBuilder.Box(button.GameObject, $"LevelEditor.toolMarks[{i}]", Left, new Vector2(3f, 0f), new Vector2(6f, 26f), selectedMark, cornerRadius: 3f);
            // The mark lies on top of its button and must not catch the clicks meant for it.
            mark.GetComponent<Image>()!.RaycastTarget = false;
            editor.toolMarks[i] = mark;
            y -= 40f;
        }

        // A box of its own, so the arrows and the text can be shown or hidden together. Inside its
        // 130 the arrows cover 2 to 30 and 100 to 128, and the text fits between them.
        editor.placeTypeRow = UiBuilder.Box(canvas, "LevelEditor.placeTypeRow", TopLeft, new Vector2(10f, y), new Vector2(ToolWidth, 36f), Card, cornerRadius: 10f);
        Button(editor.placeTypeRow, "LevelEditor.PreviousPlaceType", "<", Left, new Vector2(2f, 0f), new Vector2(28f, 32f), CardLight, editor.PreviousPlaceType, 20f);
        editor.placeTypeText = UiBuilder.Label(editor.placeTypeRow, "LevelEditor.placeTypeText", "", Center, Vector2.Zero, new Vector2(66f, 30f), 17f, Ink);
        editor.placeTypeText.ShrinkToFit = true;
        Button(editor.placeTypeRow, "LevelEditor.NextPlaceType", ">", Right, new Vector2(-2f, 0f), new Vector2(28f, 32f), CardLight, editor.NextPlaceType, 20f);
        y -= 44f;

        // Undo and redo share one tool's width: 63 + 4 + 63 = 130.
        editor.undoButton = Button(canvas, "LevelEditor.Undo", "Undo", TopLeft, new Vector2(10f, y), new Vector2(63f, 36f), CardLight, editor.Undo, 18f);
        editor.redoButton = Button(canvas, "LevelEditor.Redo", "Redo", TopLeft, new Vector2(77f, y), new Vector2(63f, 36f), CardLight, editor.Redo, 18f);
        y -= 40f;
        Button grid = Button(canvas, "LevelEditor.ToggleGrid", "", TopLeft, new Vector2(10f, y), new Vector2(ToolWidth, 36f), CardLight, editor.ToggleGrid, 18f);
        // Finds the label by the name the button helper gives it, the button's name plus ".label".
        // If either name changes alone, the lookup returns null and building the scene fails here.
        editor.gridText = grid.GameObject.FindChild("LevelEditor.ToggleGrid.label")!.GetComponent<Text>();
        y -= 40f;
        Button view = Button(canvas, "LevelEditor.ToggleView", "", TopLeft, new Vector2(10f, y), new Vector2(ToolWidth, 36f), CardLight, editor.ToggleView, 18f);
        editor.viewText = view.GameObject.FindChild("LevelEditor.ToggleView.label")!.GetComponent<Text>();
    }

    private static void Settings(GameObject canvas, LevelEditor editor)
    {
        // The height is 46 for the title, the rows, and 42 for the strip under them: 46 + 6 * 32 +
        // 42 = 280. Validity repeats this sum, so change both together.
        GameObject card = CardBox(canvas, "LevelEditor.settings", TopRight, new Vector2(-10f, -62f), new Vector2(SideWidth, 46f + FieldRowCount * RowStep + 42f));
        editor.panelTitle = UiBuilder.Label(card, "LevelEditor.panelTitle", "", Top, new Vector2(0f, -8f), new Vector2(156f, 30f), 19f, Ink);
        editor.panelTitle.Bold = true;
        editor.panelTitle.ShrinkToFit = true;
        // One layer holds both arrows, so a single switch hides or shows the pair.
        editor.blockArrows = MenuStyle.Layer(card, "LevelEditor.blockArrows");
        Button(editor.blockArrows, "LevelEditor.PreviousBlock", "<", TopLeft, new Vector2(8f, -8f), new Vector2(34f, 30f), CardLight, editor.PreviousBlock, 20f);
        Button(editor.blockArrows, "LevelEditor.NextBlock", ">", TopRight, new Vector2(-8f, -8f), new Vector2(34f, 30f), CardLight, editor.NextBlock, 20f);
        editor.deleteButton = Button(card, "LevelEditor.DeleteSelected", "Delete", TopRight, new Vector2(-8f, -8f), new Vector2(60f, 30f), Danger, editor.DeleteSelected, 15f).GameObject;

        // Delete stands where the block arrows do: it shows only while something is selected.
        editor.deleteButton.SetActive(false);

        // The five arrays run in parallel: index i is the same row in each, and the same number
        // goes to FieldDown, FieldUp and FieldRemove.
        editor.fieldRows = new GameObject[FieldRowCount];
        editor.fieldNames = new Text[FieldRowCount];
        editor.fieldValues = new Text[FieldRowCount];
        editor.fieldSteps = new GameObject[FieldRowCount];
        editor.fieldRemoves = new GameObject[FieldRowCount];
        for (int i = 0; i < FieldRowCount; i++)
        {
            // Copied for the three handlers below, which would otherwise all see the loop's final
            // value.
            int row = i;
            GameObject line = UiBuilder.Box(card, $"LevelEditor.fieldRows[{i}]", Top, new Vector2(0f, -46f - i * RowStep), new Vector2(SideWidth - 16f, 28f), new Color(1f, 1f, 1f, 0.05f), cornerRadius: 6f);
            line.GetComponent<Image>()!.RaycastTarget = false;
            editor.fieldRows[i] = line;
            editor.fieldNames[i] = UiBuilder.Label(line, $"LevelEditor.fieldNames[{i}]", "", Left, new Vector2(6f, 0f), new Vector2(96f, 26f), 15f, MutedInk, TextAnchor.MiddleLeft);
            editor.fieldNames[i].ShrinkToFit = true;
            editor.fieldValues[i] = UiBuilder.Label(line, $"LevelEditor.fieldValues[{i}]", "", Left, new Vector2(104f, 0f), new Vector2(84f, 26f), 15f, Ink, TextAnchor.MiddleLeft);
            editor.fieldValues[i].ShrinkToFit = true;
            // Minus and plus sit on a layer apart from the remove button, so a row can show one
            // without the other. From the right edge, remove covers 2 to 30, plus 32 to 60 and
            // minus 62 to 90, which leaves 6 after the value text.
            GameObject steps = MenuStyle.Layer(line, $"LevelEditor.fieldSteps[{i}]");
            editor.fieldSteps[i] = steps;
            Button(steps, $"LevelEditor.FieldDown({i})", "-", Right, new Vector2(-62f, 0f), new Vector2(28f, 24f), CardLight, () => editor.FieldDown(row), 18f, scales: false);
            Button(steps, $"LevelEditor.FieldUp({i})", "+", Right, new Vector2(-32f, 0f), new Vector2(28f, 24f), CardLight, () => editor.FieldUp(row), 18f, scales: false);
            editor.fieldRemoves[i] = Button(line, $"LevelEditor.FieldRemove({i})", "x", Right, new Vector2(-2f, 0f), new Vector2(28f, 24f), Danger, () => editor.FieldRemove(row), 15f, scales: false).GameObject;
        }

        // Just under the last row: -46 - 6 * 32 = -238. The strip is 30 high and ends at 268 of
        // the card's 280.
        float bottom = -46f - FieldRowCount * RowStep;
        // Narrower than the card and moved left by 34 to make room for the scroll buttons: it
        // covers 8 to 224 of the card's 300, and they start at 230.
        editor.addRow = UiBuilder.Box(card, "LevelEditor.addRow", Top, new Vector2(-34f, bottom), new Vector2(SideWidth - 84f, 30f), new Color(1f, 1f, 1f, 0.05f), cornerRadius: 6f);
        Button(editor.addRow, "LevelEditor.PreviousAbsent", "<", Left, new Vector2(2f, 0f), new Vector2(26f, 26f), CardLight, editor.PreviousAbsent, 17f, scales: false);
        editor.addText = UiBuilder.Label(editor.addRow, "LevelEditor.addText", "", Left, new Vector2(30f, 0f), new Vector2(110f, 26f), 15f, Ink);
        editor.addText.ShrinkToFit = true;
        Button(editor.addRow, "LevelEditor.NextAbsent", ">", Left, new Vector2(142f, 0f), new Vector2(26f, 26f), CardLight, editor.NextAbsent, 17f, scales: false);
        Button(editor.addRow, "LevelEditor.AddField", "Add", Right, new Vector2(-2f, 0f), new Vector2(42f, 26f), Primary, editor.AddField, 15f, scales: false);

        // Until a level is open the panel offers nothing to add.
        editor.addRow.SetActive(false);
        Button(card, "LevelEditor.ScrollFieldsUp", "^", TopRight, new Vector2(-40f, bottom), new Vector2(30f, 30f), CardLight, editor.ScrollFieldsUp, 17f, scales: false);
        Button(card, "LevelEditor.ScrollFieldsDown", "v", TopRight, new Vector2(-8f, bottom), new Vector2(30f, 30f), CardLight, editor.ScrollFieldsDown, 17f, scales: false);
    }

    private static void Validity(GameObject canvas, LevelEditor editor)
    {
        // Places this card 8 under the settings card: -62 - 280 - 8 = -350. With three lines it is
        // 160 high and ends at -510.
        float top = -62f - (46f + FieldRowCount * RowStep + 42f) - 8f;
        GameObject card = CardBox(canvas, "LevelEditor.validity", TopRight, new Vector2(-10f, top), new Vector2(SideWidth, 40f + ProblemRowCount * 40f));
        editor.problemsTitle = UiBuilder.Label(card, "LevelEditor.problemsTitle", "", TopLeft, new Vector2(10f, -6f), new Vector2(214f, 28f), 18f, Ink, TextAnchor.MiddleLeft);
        editor.problemsTitle.ShrinkToFit = true;
        editor.problemsTitle.Bold = true;
        Button(card, "LevelEditor.ScrollProblemsUp", "^", TopRight, new Vector2(-40f, -6f), new Vector2(30f, 28f), CardLight, editor.ScrollProblemsUp, 17f, scales: false);
        Button(card, "LevelEditor.ScrollProblemsDown", "v", TopRight, new Vector2(-8f, -6f), new Vector2(30f, 28f), CardLight, editor.ScrollProblemsDown, 17f, scales: false);
        editor.problemTexts = new Text[ProblemRowCount];
        for (int i = 0; i < ProblemRowCount; i++)
        {
            // Copied for the handler, as in the field rows. The number is that of the visible
            // line, from 0 to 2, so the editor has to work out which problem stands there.
            int row = i;
            Button line = PlainButton(card, $"LevelEditor.ShowProblem({i})", Top, new Vector2(0f, -38f - i * 40f), new Vector2(SideWidth - 16f, 38f), new Color(0.5f, 0.16f, 0.14f, 0.7f), () => editor.ShowProblem(row), scales: false);
            editor.problemTexts[i] = UiBuilder.Label(line.GameObject, $"LevelEditor.problemTexts[{i}]", "", Center, Vector2.Zero, new Vector2(SideWidth - 26f, 36f), 12.5f, Ink, TextAnchor.MiddleLeft);
            // A message may be longer than one line, so it wraps first and shrinks if it still
            // does not fit the 274 by 36 it has.
            editor.problemTexts[i].Wrap = true;
            editor.problemTexts[i].ShrinkToFit = true;
            // Lines start hidden, text included, so no empty red bars show before there is a
            // problem to report.
            line.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Offers three ways in, as rows 70 apart at 80, 10 and -60: a new level, a copy, or one of the
    /// player's own. Each row keeps its choice text for the editor to fill.
    /// </summary>
    private static void StartPanel(GameObject canvas, LevelEditor editor)
    {
        GameObject panel = Overlay(canvas, "LevelEditor.startPanel", new Color(0.02f, 0.03f, 0.05f, 0.72f));
        GameObject card = CardBox(panel, "LevelEditor.startCard", Center, ScreenLayout.SafeCentre, new Vector2(760f, 400f));
        Title(card, "LevelEditor.startTitle", "Make your own trail", Top, new Vector2(0f, -20f), 40f, 700f);
        editor.startLookText = StartRow(card, "Look", "New level", 80f, editor.PreviousStartLook, editor.NextStartLook, "LevelEditor.NewLevel", "Start", editor.NewLevel).Text;
        editor.startCopyText = StartRow(card, "Copy", "Copy a level", 10f, editor.PreviousCopy, editor.NextCopy, "LevelEditor.CopyLevel", "Copy", editor.CopyLevel).Text;
        (Text own, Button edit) = StartRow(card, "Own", "Your levels", -60f, editor.PreviousOwn, editor.NextOwn, "LevelEditor.EditOwn", "Edit", editor.EditOwn);
        // For this row the button is kept as well as the text, so the editor can change it; the
        // other two rows drop theirs.
        editor.startOwnText = own;
        editor.startOwnButton = edit;
        // Moved 60 right of the middle to clear Back: the hint starts 200 left of the centre,
        // while Back ends 250 left of it.
        Caption(card, "LevelEditor.startHint", "Draw the trail, place coins, checkpoints and the finish, test-drive it with F5, save it to share.", Bottom, new Vector2(60f, 22f), new Vector2(520f, 48f), 16f);
        Button(card, "LevelEditor.startBack", "Back", BottomLeft, new Vector2(20f, 20f), new Vector2(110f, 48f), CardLight, editor.Back, 22f, cancel: true);
        editor.startPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Makes one row of the start panel: caption, previous arrow, chosen text, next arrow and the
    /// button that acts on the choice. The key goes into the objects' names and must differ between
    /// rows; the ending "Choice" keeps "PreviousLookChoice" apart from the top bar's
    /// "PreviousLook". Measured from the card's middle the row runs from -355 to 350, within the
    /// 380 on either side.
    /// </summary>
    private static (Text Text, Button Button) StartRow(GameObject card, string key, string caption, float y, Action previous, Action next, string buttonName, string buttonText, Action act)
    {
        Caption(card, $"LevelEditor.start{key}Caption", caption, Center, new Vector2(-270f, y), new Vector2(170f, 44f), 22f, Ink, TextAnchor.MiddleLeft);
        Button(card, $"LevelEditor.Previous{key}Choice", "<", Center, new Vector2(-150f, y), new Vector2(44f, 44f), CardLight, previous, 24f);
        Text chosen = UiBuilder.Label(card, $"LevelEditor.start{key}Text", "", Center, new Vector2(20f, y), new Vector2(280f, 44f), 21f, Ink);
        chosen.ShrinkToFit = true;
        Button(card, $"LevelEditor.Next{key}Choice", ">", Center, new Vector2(190f, y), new Vector2(44f, 44f), CardLight, next, 24f);
        Button button = Button(card, buttonName, buttonText, Center, new Vector2(290f, y), new Vector2(120f, 48f), Primary, act, 22f);
        return (chosen, button);
    }

    /// <summary>
    /// Asks before unsaved work is dropped. The panel only passes the answer on: LeaveYes and
    /// LeaveNo in the editor decide what happens and have to close it.
    /// </summary>
    private static void LeavePanel(GameObject canvas, LevelEditor editor)
    {
        GameObject panel = Overlay(canvas, "LevelEditor.leavePanel");
        GameObject card = CardBox(panel, "LevelEditor.leaveCard", Center, ScreenLayout.SafeCentre, new Vector2(560f, 260f));
        Title(card, "LevelEditor.leaveTitle", "Leave without saving?", Top, new Vector2(0f, -30f), 36f, 520f);
        Caption(card, "LevelEditor.leaveText", "The changes since the last save are lost.", Center, new Vector2(0f, 10f), new Vector2(500f, 36f), 20f);
        Button(card, "LevelEditor.LeaveYes", "Leave", Bottom, new Vector2(-125f, 30f), new Vector2(210f, 60f), Danger, editor.LeaveYes, 24f);
        // The cancel flag is on this button and not on Leave, so backing out of the question keeps
        // the work.
        Button(card, "LevelEditor.LeaveNo", "Keep editing", Bottom, new Vector2(125f, 30f), new Vector2(210f, 60f), Primary, editor.LeaveNo, 24f, cancel: true);
        editor.leavePanel = panel;
        panel.SetActive(false);
    }
}
