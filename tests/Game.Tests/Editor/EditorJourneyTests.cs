/*
 * Drives the level editor as a player would, through its buttons and through clicks on the ground
 * that EditorPlayer turns into window pixels. The first test starts in the editor scene and checks
 * the camera's two views. The second is one long journey whose steps depend on each other: draw a
 * trail, save it, find it on the Custom page, let an autopilot drive it, then compare the store
 * with a copy made before the run.
 */
using System.Numerics;
using Trailbound.Engine.Storage;
using Trailbound.Game.Editor;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Progress;
using Trailbound.Game.Tests.Menu;
using Trailbound.Testing;
using Xunit.Abstractions;

namespace Trailbound.Game.Tests.Editor;

/// <summary>A player makes a trail in the editor, saves it, and plays it from the level selection's Custom page.</summary>
public sealed class EditorJourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Ground positions as x and z. They run from z -150 to 130 with one bend to x 15, and the
    /// coins and the finish are later placed between these ends.
    /// </summary>
    private static readonly Vector2[] trail = [new(0f, -150f), new(0f, -80f), new(15f, -10f), new(0f, 60f), new(0f, 130f)];

    [Fact]
    public void TheViewButton_TurnsTheCameraToTheOrbitViewAndBack_OnANewLevel()
    {
        using var session = new MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1), startScene: EditorSession.SceneName);
        var player = session.Player;
        player.Click("LevelEditor.NewLevel");
        EditorCamera camera = session.Runtime.FindObjectOfType<EditorCamera>()!;
        // The top view looks straight down, so its direction is exactly minus Y.
        Assert.Equal(-Vector3.UnitY, camera.Forward);
        Vector3 topEye = camera.Eye;

        player.Click("LevelEditor.ToggleView");
        Assert.Equal("Orbit view", player.Text("LevelEditor.ToggleView.label"));
        // A forward Y above -0.95 means the view is tilted more than about 18 degrees away from
        // straight down.
        Assert.True(camera.Forward.Y > -0.95f, $"the orbit view looks along {camera.Forward}");
        Assert.True(Vector3.Distance(topEye, camera.Eye) > 10f);

        player.Click("LevelEditor.ToggleView");
        Assert.Equal(-Vector3.UnitY, camera.Forward);
        // The eye must return to the very same position, so a trip through the orbit view leaves
        // no drift.
        Assert.Equal(topEye, camera.Eye);
    }

    [Fact]
    public void MakeSavePlay_TheCustomLevelIsDrivenToItsFinish_ShowsItsBestTime_AndPaysNothing()
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            // A known balance to begin with, so that any payout would show as a number other than
            // 500.
            store.SetInt(ProgressKeys.Coins, 500);
        });
        var player = session.Player;
        var editor = new EditorPlayer(player);

        player.Click("MainMenu.Create");
        player.StepUntil(() => player.ActiveScene == EditorSession.SceneName, 2.0, "the editor to open");
        player.Step();
        Assert.True(player.IsActive("LevelEditor.startPanel"));
        player.Click("LevelEditor.NewLevel");
        Assert.False(player.IsActive("LevelEditor.startPanel"));

        // Five points of trail, a coins row along it and the finish near its end.
        foreach (Vector2 p in trail)
        {
            editor.ClickGround(p.X, p.Y);
        }

        Assert.Equal(trail.Length, editor.Document.PointCount);
        for (int i = 0; i < trail.Length; i++)
        {
            // A click passes through a window pixel and back to the ground, so a point may land
            // slightly off; 1.5 units are allowed.
            Assert.True(Vector2.Distance(trail[i], editor.Document.Point(i)) < 1.5f, $"point {i} landed at {editor.Document.Point(i)}");
        }

        // The tool has to be chosen before the click, since the same click on the ground adds a
        // trail point while drawing.
        editor.PlaceTool("coins");
        editor.ClickGround(0f, -60f);
        editor.PlaceTool("end");
        editor.ClickGround(0f, 120f);
        // The document keeps objects in the order they were placed.
        Assert.Equal(["coins", "end"], editor.Document.Objects.Select(o => o!["type"]!.GetValue<string>()));
        Assert.Empty(editor.Problems);

        player.Click("LevelEditor.Save");
        string file = Path.Combine(session.Runtime.DataDirectory!, CustomLevels.FolderName, "my-trail.json");
        Assert.True(File.Exists(file), player.Text("LevelEditor.statusText"));
        Assert.Equal("Saved as levels/my-trail.json", player.Text("LevelEditor.statusText"));
        // A copy of the entries, not a view of them. It is taken after saving and before the menu,
        // so the comparison at the end covers menu choices, the run and the way back.
        Dictionary<string, StoreEntry> before = new(session.Store.Entries);

        // Back in the menu, the level waits on the Custom page of the level selection.
        player.Click("LevelEditor.Back");
        player.StepUntil(() => player.ActiveScene == TrailboundGame.HomeScene, 2.0, "the menu");
        player.Step();
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        player.Click("VehicleSelection.selectButton");
        session.SettleAnimations();
        player.Click("LevelSelection.ShowCustom");
        Assert.Equal("My Trail", player.Text("CustomLevelPage.rows[0].name"));
        Assert.StartsWith("No time yet", player.Text("CustomLevelPage.rows[0].caption"));
        player.Click("CustomLevelPage.rows[0]");
        player.StepUntil(() => player.ActiveScene == TrailboundGame.GameScene, 2.0, "the custom level to load");
        player.Step();

        GameManager manager = GameManager.instance!;
        Assert.True(manager.IsCustomRun);
        Assert.Equal("My Trail", manager.CustomLevel!.Name);
        Engine.Core.GameObject car = manager.VehicleObject!;
        // Added once the game scene runs, because the car exists only then. The follower gets the
        // loaded level's own route, from its spawn to its end, so the saved file is what gets
        // driven.
        var autopilot = car.AddComponent<Autopilot>();
        Game.Levels.LoadedLevel level = manager.CustomLevel;
        autopilot.Follower = new RouteFollower(level.Route, level.SpawnAt, level.EndAt);
        // Allows 90 seconds; a car that gets stuck fails here with this description.
        player.StepUntil(() => player.IsActive("GameManager.missionCompletePanel"), 90.0, "the car to reach the finish");
        output.WriteLine($"Driven in {manager.TimeLimit - manager.TimeLeft:0.0} s");

        // No coins were paid (the row was driven through) and no progress entry changed.
        Assert.Equal(500, session.Store.GetInt(ProgressKeys.Coins));
        player.Click("GameManager.Home");
        player.StepUntil(() => player.ActiveScene == TrailboundGame.HomeScene, 2.0, "the menu");
        player.Step(2);
        Assert.True(player.IsActive("LevelSelection.customPage"), "back on the Custom page");
        Assert.StartsWith("Best ", player.Text("CustomLevelPage.rows[0].caption"));
        Assert.Contains("ghost", player.Text("CustomLevelPage.rows[0].caption"));
        // Collects keys that are new or hold another value; the next line adds keys that were
        // removed. With before {A=1, B=2} and now {A=1, B=3, C=4}, the list is B and C.
        var changed = session.Store.Entries.Where(e => !before.TryGetValue(e.Key, out StoreEntry old) || !old.Equals(e.Value)).Select(e => e.Key).ToList();
        changed.AddRange(before.Keys.Where(k => !session.Store.HasKey(k)));
        output.WriteLine("Store keys changed: " + string.Join(", ", changed));

        // The menu keeps the mode and car chosen on the way, and the game-end advert marks that it fired; nothing else.
        Assert.All(changed, key => Assert.Contains(key, new[] { ProgressKeys.Mode, ProgressKeys.CurrentVehicle, ProgressKeys.AdsShow }));
    }
}
