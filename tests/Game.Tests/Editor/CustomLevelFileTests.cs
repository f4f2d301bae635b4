/*
 * Puts level files into the data folder of a menu session, then looks at them through the Custom
 * page and the level editor. PutFile writes the file first and the page or editor is opened after
 * it, so the file is there when the folder is read. Expected messages are mostly taken from
 * LevelLoader.Check on the same text, which ties the screens to the loader's wording. The arena
 * case is the exception: its message comes from CustomLevels.ArenaProblem.
 */
using System.Text.Json.Nodes;
using Trailbound.Game.Editor;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;
using Trailbound.Game.Tests.Levels;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.Editor;

/// <summary>
/// Level files in the data folder's levels folder, written by hand or damaged: what the Custom page and the editor's
/// validity panel make of them.
/// </summary>
public sealed class CustomLevelFileTests
{
    /// <summary>Broken copies of the fixture level, each refused by the loader for one reason.</summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "not-json", "{ \"name\": " },
        { "no-finish", Without(level => LevelFixture.Objects(level).RemoveAt(4)) },
        { "bad-coins", Without(level => LevelFixture.Objects(level)[0]!["count"] = -3) },
        { "one-point", Without(level => level["route"]!["points"] = new JsonArray(new JsonArray(0, 0))) },
        { "no-time", Without(level => level.Remove("time")) },
        { "an-arena", Without(level =>
        {
            // Two changes at once: the kind becomes arena and the object at index 4, the finish,
            // goes. The Custom page reports only the kind, while the editor counts both problems.
            level["kind"] = "arena";
            LevelFixture.Objects(level).RemoveAt(4);
        }) },
    };

    /// <summary>
    /// Applies one change to the fixture's JSON tree and returns it as text, so each damaged file
    /// differs from the fixture only by what the callback did.
    /// </summary>
    private static string Without(Action<JsonObject> damage)
    {
        JsonObject level = LevelFixture.Node();
        damage(level);
        return level.ToJsonString();
    }

    private static MenuSession Session() => new(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1));

    /// <summary>
    /// Creates the levels folder when it is missing, which a new session may need, and replaces a
    /// file of the same name. CreateDirectory does nothing if the folder exists, so a test can call
    /// this several times.
    /// </summary>
    private static string PutFile(MenuSession session, string name, string text)
    {
        string folder = Path.Combine(session.Runtime.DataDirectory!, CustomLevels.FolderName);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Walks the menu in the order a player must: play, mode 1, vehicle, then the Custom page. The
    /// animations have to settle before the last click, as the level selection is still moving in.
    /// </summary>
    private static void OpenCustomPage(MenuSession session)
    {
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.SelectMode(1)");
        session.Player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();
        session.Player.Click("LevelSelection.ShowCustom");
    }

    [Fact]
    public void AHandWrittenFile_IsListedByItsName_AndStartsTheCustomLevel()
    {
        using var session = Session();
        PutFile(session, "hand-made.json", LevelFixture.Json);
        OpenCustomPage(session);
        var player = session.Player;
        Assert.Equal("Fixture", player.Text("CustomLevelPage.rows[0].name"));
        Assert.Equal("No time yet, hand-made.json", player.Text("CustomLevelPage.rows[0].caption"));
        // One file fills one row: the second row stays hidden and the text for an empty folder is
        // blank.
        Assert.False(player.IsActive("CustomLevelPage.rows[1]"));
        Assert.Equal("", player.Text("CustomLevelPage.emptyText"));

        player.Click("CustomLevelPage.rows[0]");
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 2.0, "the custom level to load");
        // One more step after the scene change, before the game manager is read.
        player.Step();
        Assert.Equal("Fixture", GameManager.instance!.CustomLevel!.Name);
        Assert.Equal(60, GameManager.instance.TimeLimit);
    }

    [Fact]
    public void TheCustomPage_IsBrowsedWithTheKeys_EnterStartsALevel_EscapeGoesBackToTheGrid()
    {
        using var session = Session();
        PutFile(session, "hand-made.json", LevelFixture.Json);
        // Only the level name differs from the first file, so the name shown after Enter tells
        // which row was started.
        PutFile(session, "second.json", LevelFixture.Json.Replace("\"Fixture\"", "\"Second\"", StringComparison.Ordinal));
        OpenCustomPage(session);
        var player = session.Player;
        string? Focused() => session.Runtime.Ui.Focused?.GameObject.Name;

        // Escape closes the Custom page alone; the level selection panel that holds it stays open.
        player.PressKey(Engine.Input.Key.Escape);
        Assert.False(player.IsActive("LevelSelection.customPage"));
        Assert.True(player.IsActive("VehicleSelection.levelSelectionPanel"));

        player.Click("LevelSelection.ShowCustom");
        player.Step();
        Assert.Equal("CustomLevelPage.rows[0]", Focused());

        // After the mouse, the first press only shows where the focus is.
        player.PressKey(Engine.Input.Key.Down);
        Assert.Equal("CustomLevelPage.rows[0]", Focused());
        player.PressKey(Engine.Input.Key.Down);
        Assert.Equal("CustomLevelPage.rows[1]", Focused());
        player.PressKey(Engine.Input.Key.Up);
        Assert.Equal("CustomLevelPage.rows[0]", Focused());

        player.PressKey(Engine.Input.Key.Enter);
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 2.0, "the custom level to load");
        player.Step();
        Assert.Equal("Fixture", GameManager.instance!.CustomLevel!.Name);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_IsListedAsDamagedWithTheLoadersMessage_AndStartsNothing(string name, string text)
    {
        using var session = Session();
        PutFile(session, name + ".json", text);
        OpenCustomPage(session);
        var player = session.Player;
        Assert.Equal($"{name}.json (damaged)", player.Text("CustomLevelPage.rows[0].name"));
        // The caption may be a shortened message, so it is compared with the full status text
        // further down and not with the loader's message itself.
        string caption = player.Text("CustomLevelPage.rows[0].caption");
        Assert.StartsWith("Damaged: ", caption);

        // The whole message shows when the row is clicked; the menu stays where it is.
        player.Click("CustomLevelPage.rows[0]");
        player.Step(5);
        Assert.Equal(TrailboundGame.HomeScene, player.ActiveScene);
        string shown = player.Text("CustomLevelPage.statusText");
        Assert.StartsWith(name + ".json: ", shown);
        // For the arena the expected text is built from the Custom page's own rule. The other
        // files must be refused by LevelLoader.Check, so Error is taken as not null there.
        string expected = name == "an-arena"
            ? $"{name}.json: kind: {CustomLevels.ArenaProblem}"
            : LevelLoader.Check(name + ".json", text).Error!.Message;
        Assert.Contains(expected, shown);
        // Cuts the prefix and any closing dots before the search: a caption "Damaged: abc..."
        // leaves "abc", which must occur in the full message.
        Assert.Contains(caption["Damaged: ".Length..].TrimEnd('.'), shown);
    }

    [Fact]
    public void NoFiles_SaysHowToMakeOne_AndOpenFolderShowsTheLevelsFolder()
    {
        using var session = Session();
        OpenCustomPage(session);
        Assert.Equal(CustomLevelPage.EmptyCaption, session.Player.Text("CustomLevelPage.emptyText"));
        Assert.False(session.Player.IsActive("CustomLevelPage.rows[0]"));

        // No file was written here, so the levels folder has to exist as a result of the button,
        // and the address handed to the system must end with its name.
        session.Player.Click("CustomLevelPage.OpenFolder");
        string folder = Path.Combine(session.Runtime.DataDirectory!, CustomLevels.FolderName);
        Assert.True(Directory.Exists(folder));
        Assert.Contains(session.Runtime.App.OpenedAddresses, a => a.EndsWith("/" + CustomLevels.FolderName, StringComparison.Ordinal));
    }

    /// <summary>The validity panel lists what the loader refuses, in the loader's own words, before anything is saved.</summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void TheValidityPanel_ShowsTheLoadersError_ForACraftedBadLevel(string name, string text)
    {
        if (name == "not-json")
        {
            return; // the editor cannot open what is not a level object at all; the Custom page says why
        }

        using var session = Session();
        PutFile(session, name + ".json", text);
        var player = session.Player;
        player.Click("MainMenu.Create");
        player.StepUntil(() => player.ActiveScene == EditorSession.SceneName, 2.0, "the editor to open");
        player.Step();
        // The session holds one level file, so this opens the damaged one.
        player.Click("LevelEditor.EditOwn");
        player.Step();

        LevelDataException? error = LevelLoader.Check(name + ".json", text).Error;
        // The panel shows field and problem without the file name that the Custom page puts in
        // front. The error is read only outside the arena case, where the loader must have refused
        // the text.
        string expected = name == "an-arena" ? $"kind: {CustomLevels.ArenaProblem}" : $"{error!.Field}: {error.Problem}";
        Assert.Equal(expected, player.Text("LevelEditor.problemTexts[0]"));

        // Made a level, the arena still lacks its finish: the check goes on past the first problem.
        Assert.Equal(name == "an-arena" ? "Problems: 2" : "Problems: 1", player.Text("LevelEditor.problemsTitle"));

        // Saving is refused while the panel lists anything, and the file stays as it was.
        player.Click("LevelEditor.Save");
        Assert.StartsWith("Not saved", player.Text("LevelEditor.statusText"));
        // Compares the whole text, so even a rewrite that only changed the formatting would fail.
        Assert.Equal(text, File.ReadAllText(Path.Combine(session.Runtime.DataDirectory!, CustomLevels.FolderName, name + ".json")));
    }
}
