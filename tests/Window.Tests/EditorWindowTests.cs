/*
 * A single test walks the editor through copying a level, placing, raising, orbiting and test
 * driving, with each stage relying on the state left by the one before. PlayerDriver supplies the
 * clicks, keys and pointer moves, and frames are stepped after them so that the game has handled
 * the input before anything is checked or pictured. The one edit made by the raise stroke is the
 * thread through the test: it must still be there after the drive has left the editor's scene and
 * come back.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Editor;
using Trailbound.Game.Gameplay;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>The level editor in a real window: its tools over a copy of the first level, and a test drive of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests
{
    private readonly VirtualDisplay display;

    public EditorWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void TheEditorsTools_AndATestDrive_AreDrawnAndSaved()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var host = new RaylibHost(new TrailboundGame(), TestWindow.Options(startScene: EditorSession.SceneName, beforeStart: runtime =>
        {
            runtime.Store.SetInt("PrivacyPolicy", 1);
            var options = runtime.Services.Get<Game.Options.GameOptions>();
            options.FrameCap = 0;
            options.NotifyChanged();
        }));
        var player = new PlayerDriver(host);
        WindowSteps.Step(host, 3);
        Shoot(host, "editor-start.png");

        player.Click("LevelEditor.CopyLevel");
        WindowSteps.Step(host, 5);
        LevelEditor editor = host.Runtime.FindObjectOfType<LevelEditor>()!;
        Assert.True(editor.Problems!.IsGood, string.Join("; ", editor.Problems.Problems.Select(p => p.Text)));
        Shoot(host, "editor-trail-top-view.png");

        // The place tool's ghost under the pointer, beside the trail's third point (tools by their keys, so the
        // pointer stays over the ground).
        player.PressKey(Key.D6);
        Assert.Equal(EditorTool.Place, editor.State.Tool);
        // Index 2 is the third point; the later pointer targets are offsets from it in ground
        // coordinates.
        Vector2 point = editor.Document!.Point(2);
        PointAt(host, player, editor, point + new Vector2(8f, 0f));
        WindowSteps.Step(host, 4);
        Shoot(host, "editor-place-tool.png");

        // A raise stroke across the ground, seen in the orbit view.
        player.PressKey(Key.D3);
        Assert.Equal(EditorTool.Raise, editor.State.Tool);
        PointAt(host, player, editor, point + new Vector2(40f, -30f));
        WindowSteps.Step(host, 2);
        player.PointerDown();
        // The pointer may move only once the press has opened a change, or the first moves would
        // not belong to the stroke.
        WindowSteps.StepUntil(host, () => editor.History.InChange, "the press on the ground to start a stroke", 5);
        for (int i = 1; i <= 8; i++)
        {
            // The second offset runs from -30 + 8 = -22 to -30 + 64 = 34, a straight sweep past
            // the trail point's own level.
            PointAt(host, player, editor, point + new Vector2(40f, -30f + i * 8f));
            WindowSteps.Step(host, 2);
        }

        player.PointerUp();
        WindowSteps.StepUntil(host, () => !editor.History.InChange, "the stroke to end", 5);
        // Eight moves under one press count as one edit, not eight.
        Assert.Single(editor.Document.Edits);
        player.Click("LevelEditor.ToggleView");
        WindowSteps.Step(host, 5);
        // Straight down is -1, so above -0.95 the view is tilted at least about 18 degrees from
        // vertical.
        Assert.True(host.Runtime.FindObjectOfType<EditorCamera>()!.Forward.Y > -0.95f, "the view did not turn to the orbit view");
        Shoot(host, "editor-raise-orbit-view.png");

        player.Click("LevelEditor.TestDrive");
        WindowSteps.StepUntil(host, () => player.ActiveScene == TrailboundGame.GameScene, "the test drive to load");
        WindowSteps.StepUntilRunStarts(host);
        player.KeyDown(Key.W);
        WindowSteps.StepFor(host, 1.5);
        player.KeyUp(Key.W);
        Assert.True(GameManager.instance!.IsTestDrive);
        Shoot(host, "editor-test-drive.png");

        player.PressKey(Key.Escape);
        WindowSteps.StepUntil(host, () => player.ActiveScene == EditorSession.SceneName, "Esc to return to the editor");
        WindowSteps.Step(host, 5);
        // The editor is looked up afresh because the scene was loaded again, and the earlier
        // variable belongs to the scene that was left.
        Assert.Single(host.Runtime.FindObjectOfType<LevelEditor>()!.Document!.Edits);
        Shoot(host, "editor-after-test-drive.png");
    }

    /// <summary>Moves the pointer over a point of the level's ground.</summary>
    private static void PointAt(RaylibHost host, PlayerDriver player, LevelEditor editor, Vector2 at)
    {
        EditorCamera camera = host.Runtime.FindObjectOfType<EditorCamera>()!;
        // The second ground coordinate is the world's Z. The height comes from the shown ground,
        // or 0 when there is none, so the projected pixel lies on the surface even on a slope.
        float y = editor.ShownGround?.HeightAt(at.X, at.Y) ?? 0f;
        player.MovePointer(camera.PixelOf(new Vector3(at.X, y, at.Y), new Vector2(host.Runtime.Screen.Width, host.Runtime.Screen.Height)));
    }

    /// <summary>
    /// Steps two frames between the capture and the size check, which throws if the picture was not
    /// written and fails if it holds 10,000 bytes or fewer.
    /// </summary>
    private static void Shoot(RaylibHost host, string name)
    {
        string shot = WindowSteps.Shot(name);
        Assert.True(host.Runtime.Capture.Capture(shot));
        WindowSteps.Step(host, 2);
        Assert.True(new FileInfo(shot).Length > 10_000, name);
    }
}
