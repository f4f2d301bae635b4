/*
 * Builds a small level through simulated clicks, applies one named change, and compares the
 * document's Json before it, after it, after Ctrl+Z and after Ctrl+Y. The names come from the keys
 * of the action table, so a new entry there becomes a new test case. The entries aim at fixed
 * ground positions and some rely on the tool that is active, so they depend on the level and the
 * tool selection the test sets up first.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Engine.Testing;
using Trailbound.Game.Editor;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.Editor;

/// <summary>Every tool's change is one undo step: Ctrl+Z puts the level back as it was, Ctrl+Y makes the change again.</summary>
public sealed class EditorUndoTests
{
    /// <summary>
    /// Ground positions as (x, z). The test builds the trail from them and the entries below pick
    /// points by index, so reordering them changes what gets dragged or removed.
    /// </summary>
    private static readonly Vector2[] trail = [new(0f, -120f), new(0f, -40f), new(0f, 40f), new(0f, 120f)];

    /// <summary>What the player does with each tool, on a level with a trail, a coins row and a finish.</summary>
    public static TheoryData<string> Changes() => new(actions.Keys);

    /// <summary>
    /// Entries that choose no tool, such as adding or removing a trail point, count on the trail
    /// tool that the test selects last.
    /// </summary>
    private static readonly Dictionary<string, Action<PlayerDriver, EditorPlayer>> actions = new()
    {
        ["trail: add a point"] = (p, e) => e.ClickGround(40f, 150f),
        ["trail: drag a point"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(1)");
            e.DragGround(trail[1], trail[1] + new Vector2(25f, 0f));
        },
        ["trail: remove a point"] = (p, e) => e.ClickGround(trail[2].X, trail[2].Y, button: 1),
        ["raise"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(2)");
            e.DragGround(new Vector2(60f, -60f), new Vector2(60f, 60f));
        },
        ["lower"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(3)");
            e.DragGround(new Vector2(-60f, -60f), new Vector2(-60f, 60f));
        },
        ["smooth"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(4)");
            e.DragGround(new Vector2(-30f, 0f), new Vector2(30f, 0f));
        },
        ["place a nitro"] = (p, e) =>
        {
            e.PlaceTool("nitro");
            e.ClickGround(0f, 0f);
        },
        ["select and move the finish"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(0)");
            // The press must land where the test put the finish, (0, 110); the drag then carries
            // it to z = 80.
            e.DragGround(new Vector2(0f, 110f), new Vector2(0f, 80f));
        },
        ["delete the coins row"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(0)");
            e.ClickGround(0f, -80f);
            p.PressKey(Key.Delete);
        },
        ["a field of the selection"] = (p, e) =>
        {
            p.Click("LevelEditor.SelectTool(0)");
            e.ClickGround(0f, -80f);
            p.Click("LevelEditor.FieldUp(0)");
        },
        ["time limit"] = (p, e) => p.Click("LevelEditor.TimeUp"),
        ["look"] = (p, e) => p.Click("LevelEditor.NextLook"),
        ["name"] = (p, e) =>
        {
            p.Click("LevelEditor.EditName");
            // Three key presses edit the name, yet a single undo has to restore the old one.
            p.PressKey(Key.Backspace);
            p.PressKey(Key.X);
            p.PressKey(Key.Enter);
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChange_IsUndoneAndRedoneWholeByTheKeys(string change)
    {
        using var session = new MenuSession(store => store.SetInt(Game.Progress.ProgressKeys.PrivacyPolicy, 1), startScene: EditorSession.SceneName);
        var player = session.Player;
        var editor = new EditorPlayer(player);
        player.Click("LevelEditor.NewLevel");
        foreach (Vector2 p in trail)
        {
            editor.ClickGround(p.X, p.Y);
        }

        // The coins row and the finish go where entries above click and drag, so both places must
        // change together.
        editor.PlaceTool("coins");
        editor.ClickGround(0f, -80f);
        editor.PlaceTool("end");
        editor.ClickGround(0f, 110f);
        // Placing objects left the place tool active; this returns to the trail tool.
        player.Click("LevelEditor.SelectTool(1)");
        Assert.Empty(editor.Problems);
        string before = editor.Document.Json;

        actions[change](player, editor);
        player.Step();
        string after = editor.Document.Json;
        // Without this check a change that did nothing would pass the undo comparison.
        Assert.NotEqual(before, after);

        Undo(player);
        Assert.Equal(before, editor.Document.Json);
        player.KeyDown(Key.LeftControl);
        player.PressKey(Key.Y);
        player.KeyUp(Key.LeftControl);
        Assert.Equal(after, editor.Document.Json);

        // The change was one step: a second undo goes back past the level's own making, not to half of it.
        Undo(player);
        // The undo before this one takes back the redone change, so this one has to reach into the
        // building of the level.
        Undo(player);
        Assert.NotEqual(before, editor.Document.Json);
    }

    private static void Undo(PlayerDriver player)
    {
        player.KeyDown(Key.LeftControl);
        player.PressKey(Key.Z);
        player.KeyUp(Key.LeftControl);
        player.Step();
    }
}
