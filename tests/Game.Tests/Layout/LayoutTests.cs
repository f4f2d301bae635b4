/*
 * Drives the game headless into a long list of named views and has LayoutChecker judge each one at
 * every listed window size and UI scale. A LayoutView holds a name, a Start that builds a seeded
 * LayoutSession, and a Reach that clicks and steps to the wanted screen; Start must run first, and
 * the session is disposed after the view. The theories receive only names and look the view up
 * again, while Check resizes one live session and gathers all problems before it asserts. A
 * separate fact walks the same views and fails if some kind of UI object was built but never
 * shown, so a new panel needs a view that opens it.
 */
using System.Text;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Platform;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game.Options;
using Trailbound.Game.Scenes;
using Trailbound.Game.Tests.Gameplay;

namespace Trailbound.Game.Tests.Layout;

/// <summary>
/// Walks every panel of every scene at 4:3, 16:9, 16:10, 16:9 large and 21:9, at UI scale 100 % and 150 %, and fails
/// on overlapping sibling texts and buttons, texts that overflow their boxes, things off the screen or poking out of
/// their card, and anything under the banner strip. Every object a scene builds must have been seen in some view.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Each view is checked at 5 x 2 = 10 combinations within one session, so a size added here
    /// lengthens every test in the three theories.
    /// </summary>
    public static readonly (int Width, int Height)[] Screens = [(1024, 768), (1280, 720), (1440, 900), (1920, 1080), (2560, 1080)];
    public static readonly float[] UiScales = [1f, 1.5f];

    /// <summary>
    /// Seed for a player who has been here before: without PrivacyPolicy the privacy notice view is
    /// what comes up. Views with other needs call this first and then set their own keys, because
    /// the later write to a key such as "Mode" wins.
    /// </summary>
    private static readonly Action<Engine.Storage.KeyValueStore> returning = store =>
    {
        store.SetInt("PrivacyPolicy", 1);
        store.SetInt("Mode", 1);
        LayoutSession.RichPlayer(store);
    };

    /// <summary>
    /// The test data carries names and not views, since a view is made of delegates that a test
    /// runner cannot store or print. The test finds its view again with Single, which throws on a
    /// repeated name, so names must be unique within a list.
    /// </summary>
    public static TheoryData<string> MenuViews() => Names(HomeViews());

    public static TheoryData<string> RunViews() => Names(GameViews());

    public static TheoryData<string> OtherViews() => Names(OtherSceneViews());

    [Theory]
    [MemberData(nameof(MenuViews))]
    public void MenuScreen_HoldsAtEveryWindowShapeAndUiScale(string view) => Check(HomeViews().Single(v => v.Name == view));

    [Theory]
    [MemberData(nameof(RunViews))]
    public void RunScreen_HoldsAtEveryWindowShapeAndUiScale(string view) => Check(GameViews().Single(v => v.Name == view));

    [Theory]
    [MemberData(nameof(OtherViews))]
    public void OtherScene_HoldsAtEveryWindowShapeAndUiScale(string view) => Check(OtherSceneViews().Single(v => v.Name == view));

    /// <summary>
    /// Visits each view once at the session's starting size and judges no layout. It compares the
    /// kinds of object that exist with the kinds that were active in at least one view.
    /// </summary>
    [Fact]
    public void TheWalk_SeesEveryObjectOfEveryScene()
    {
        // Both sets grow across all views, so an object hidden in one view passes once another
        // view shows it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (LayoutView view in HomeViews().Concat(GameViews()).Concat(OtherSceneViews()))
        {
            using LayoutSession session = view.Start();
            view.Reach(session.Player, session.Runtime);
            // One more frame after Reach, so that what the last click changed is in place before
            // the objects are read.
            session.Player.Step();
            foreach (GameObject o in UiObjects(session.Runtime))
            {
                // One of each kind: the seventh day card or the twelfth level button need not each be seen.
                string kind = System.Text.RegularExpressions.Regex.Replace(o.Path, @"\[\d+\]", "[*]");
                // Hidden objects are recorded too, which is how an unreachable panel gets noticed.
                // TryAdd keeps the first view in which a kind turned up and ignores repeats, which
                // would make Add throw.
                all.TryAdd(kind, view.Name);
                if (o.ActiveInHierarchy)
                {
                    seen.Add(kind);
                }
            }
        }

        // Ordinal order keeps the failure text the same from run to run, whatever order the
        // dictionary gives.
        List<string> unseen = all.Keys.Where(p => !seen.Contains(p)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unseen.Count == 0, "Never shown in any view of the layout walk:\n" + string.Join("\n", unseen));
    }

    /// <summary>
    /// Problems from all ten combinations are collected before the single assert, so one failing
    /// run lists every size at which the view breaks. The view is reached only once, so its screen
    /// has to stay up through about ten further frames.
    /// </summary>
    private static void Check(LayoutView view)
    {
        using LayoutSession session = view.Start();
        view.Reach(session.Player, session.Runtime);
        var report = new StringBuilder();
        // Only the headless screen lets a test set its size, so the cast throws at once if the
        // session runs on another host.
        var screen = (HeadlessScreen)session.Runtime.Screen;
        GameOptions options = session.Runtime.Services.Get<GameOptions>();
        foreach (float scale in UiScales)
        {
            // The new scale is stored before the change is announced, so whoever listens reads the
            // new value and not the previous one.
            options.UiScale = scale;
            options.NotifyChanged();
            foreach ((int width, int height) in Screens)
            {
                screen.Width = width;
                screen.Height = height;
                // A frame has to pass for the game to react to the new size; LayoutChecker.Check
                // then lays the UI out once more before it measures.
                session.Player.Step();
                List<string> problems = LayoutChecker.Check(session.Runtime);
                // Objects that share a name and a rounded extent produce identical lines, which
                // are reported once per size. A line begins like "1280x720 at 150 %:".
                foreach (string problem in problems.Distinct())
                {
                    report.AppendLine($"{width}x{height} at {scale * 100f:0} %: {problem}");
                }
            }
        }

        Assert.True(report.Length == 0, $"The {view.Name} screen does not hold:\n{report}");
    }

    /// <summary>
    /// Yields what the walk must see: objects with a Graphic below a root canvas, in the active
    /// scene and in the persistent one. The canvas root itself is not yielded.
    /// </summary>
    private static IEnumerable<GameObject> UiObjects(EngineRuntime runtime)
    {
        foreach (GameObject root in runtime.Scenes.ActiveScene.RootObjects.Concat(runtime.Scenes.Persistent.RootObjects))
        {
            // Roots without a Canvas belong to the world and not to the UI. The platform overlay's
            // canvas is left out, so the walk does not demand that each of its objects be shown.
            if (root.GetComponent<Canvas>() is null || root.Name == Services.Overlay.PlatformOverlay.ObjectName)
            {
                continue;
            }

            foreach (GameObject o in Descendants(root))
            {
                // A container without a Graphic draws nothing, so it need not be seen; its
                // children still come up in their own turn.
                if (o.GetComponent<Graphic>() is not null)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>
    /// Goes depth first, each parent before its children, and leaves out the starting object. It
    /// does not filter on activity, because the walk must learn of hidden objects as well.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject o)
    {
        foreach (Transform child in o.Transform.Children)
        {
            yield return child.GameObject;
            foreach (GameObject d in Descendants(child.GameObject))
            {
                yield return d;
            }
        }
    }

    /// <summary>
    /// Runs through the view list for the names alone. Start and Reach are not called, so listing
    /// the tests starts no game session.
    /// </summary>
    private static TheoryData<string> Names(IEnumerable<LayoutView> views)
    {
        var data = new TheoryData<string>();
        foreach (LayoutView view in views)
        {
            data.Add(view.Name);
        }

        return data;
    }

    private static LayoutSession Menu() => LayoutSession.Menu(returning);

    /// <summary>Makes every save fail from now on (a folder where the temporary file goes) and changes something.</summary>
    private static void FailSaves(PlayerDriver p)
    {
        // A directory already holding the temporary file's name keeps a file from being written
        // there. The store is then changed so that there is something to save, and the assert
        // makes sure the notice is up; otherwise the view would check an ordinary screen and pass.
        Directory.CreateDirectory(Path.Combine(p.Runtime.DataDirectory!, "progress.json.tmp"));
        p.Store.SetInt("LayoutProbe", 1);
        p.Step(2);
        Assert.True(p.IsActive("SaveNotice.panel"), "the save notice did not show");
    }

    /// <summary>
    /// IsActive throws when no object has the name, which counts as not shown here. That lets a
    /// wait for a panel to go end both when it is hidden and when it no longer exists.
    /// </summary>
    private static bool Shown(PlayerDriver p, string name)
    {
        try
        {
            return p.IsActive(name);
        }
        catch (ObjectNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Must start from the main menu, since the first click is on its Play button.
    /// </summary>
    private static void ToGarage(PlayerDriver p)
    {
        p.Click("MainMenu.Play");
        p.Click("MainMenu.SelectMode(1)");
        p.Step(2);
    }

    /// <summary>
    /// Goes through the garage, as a player does, and leaves the first vehicle selected. Callers
    /// click on the level page straight after it, so the 30 frames belong here.
    /// </summary>
    private static void ToLevels(PlayerDriver p)
    {
        ToGarage(p);
        p.Click("VehicleSelection.selectButton");
        p.Step(30);
    }

    /// <summary>
    /// Each view starts its own session, so the views do not depend on their order or on what
    /// another one clicked or saved.
    /// </summary>
    private static IEnumerable<LayoutView> HomeViews()
    {
        yield return new("main menu", Menu, (p, r) => { });
        // Seeds the coins only and leaves PrivacyPolicy unset, so the notice is already up and
        // Reach has nothing to do.
        yield return new("privacy notice", () => LayoutSession.Menu(LayoutSession.RichPlayer), (p, r) => { });
        yield return new("mode selection", Menu, (p, r) => p.Click("MainMenu.Play"));
        yield return new("mode selection, coins mode open", () => LayoutSession.Menu(s => { returning(s); s.SetInt("CoinsMode", 1); }), (p, r) => p.Click("MainMenu.Play"));
        yield return new("garage, owned vehicle", Menu, (p, r) => ToGarage(p));
        yield return new("garage, locked vehicle", Menu, (p, r) => { ToGarage(p); p.Click("VehicleSelection.nextButton"); });
        yield return new("garage, last vehicle", Menu, (p, r) =>
        {
            ToGarage(p);
            // Works for any number of vehicles, because it stops when the next button is no longer
            // active. It relies on that button being hidden at the last vehicle; if it stayed up,
            // the loop would not end.
            while (p.IsActive("VehicleSelection.nextButton"))
            {
                p.Click("VehicleSelection.nextButton");
            }
        });
        // Leaves out the usual seed, whose int.MaxValue coins would pay for the vehicle, and sets
        // only the privacy key.
        yield return new("garage, not enough coins", () => LayoutSession.Menu(s => s.SetInt("PrivacyPolicy", 1)), (p, r) =>
        {
            ToGarage(p);
            p.Click("VehicleSelection.nextButton");
            p.Click("VehicleSelection.buyButton");
        });
        // The loop variable is new in each round, so the delegates, which run long after the loop,
        // each keep their own page number.
        foreach (int page in new[] { 0, 1, 2 })
        {
            yield return new($"level selection, page {page + 1}", () => LayoutSession.Menu(s =>
            {
                returning(s);
                s.SetInt("LevelsUnlocked", 14);
                for (int level = 0; level < 12; level++)
                {
                    // Times just under an hour fill the minutes and seconds: level 0 gets 3599.99
                    // s, which is 59:59.99, and level 11 gets 3588.99 s. The stars run 1, 2, 3, 1
                    // and so on, so each count is drawn.
                    s.SetFloat("BestTime" + level, 3599.99f - level);
                    s.SetInt("BestStars" + level, 1 + level % 3);
                }
            }), (p, r) =>
            {
                ToLevels(p);
                // Page 0 needs no click and page 2 needs two. The frames after the loop let the
                // page come to rest before it is measured.
                for (int i = 0; i < page; i++)
                {
                    p.Click("LevelSelection.Right");
                }

                p.Step(30);
            });
        }

        yield return new("level selection, picking replays", Menu, (p, r) =>
        {
            ToLevels(p);
            p.Click("ReplayPicker.Toggle");
            p.Click("LevelSelection.levelButtons[0]");
        });
        yield return new("custom levels, none yet", Menu, (p, r) =>
        {
            ToLevels(p);
            p.Click("LevelSelection.ShowCustom");
        });
        yield return new("custom levels, a good one and a damaged one", Menu, (p, r) =>
        {
            // The files are written before the custom page is opened, so its list finds them. The
            // second one breaks off after a key and cannot be parsed as JSON, and its long name
            // tries the width of a row.
            string folder = Path.Combine(r.DataDirectory!, Game.Editor.CustomLevels.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "a-good-one.json"), Levels.LevelFixture.Json);
            File.WriteAllText(Path.Combine(folder, "a-damaged-one-with-a-long-name-to-show-how-it-fits.json"), "{ \"name\": ");
            ToLevels(p);
            p.Click("LevelSelection.ShowCustom");
            p.Click("CustomLevelPage.rows[0]");
        });
        yield return new("store", Menu, (p, r) => p.Click("MainMenu.OpenStore"));
        yield return new("settings", Menu, (p, r) => p.Click("MainMenu.OpenSettings"));
        yield return new("settings, low quality and tilt", () => LayoutSession.Menu(s =>
        {
            returning(s);
            s.SetInt("QualityLevel", 1);
            s.SetInt("Controls", 1);
        }), (p, r) => p.Click("MainMenu.OpenSettings"));
        yield return new("settings, high quality and wheel", () => LayoutSession.Menu(s =>
        {
            returning(s);
            s.SetInt("QualityLevel", 3);
            s.SetInt("Controls", 2);
        }), (p, r) => p.Click("MainMenu.OpenSettings"));
        // A tab added to TabNames gets its own view here without further work.
        foreach (string tab in OptionsScreen.TabNames)
        {
            yield return new($"options, {tab} tab", Menu, (p, r) =>
            {
                p.Click("MainMenu.OpenSettings");
                p.Click("OptionsScreen.Open");
                p.Click($"OptionsScreen.ShowTab({tab})");
            });
        }

        yield return new("options, waiting for a key", Menu, (p, r) =>
        {
            p.Click("MainMenu.OpenSettings");
            p.Click("OptionsScreen.Open");
            // No key is pressed afterwards, so the screen goes on waiting while all sizes are
            // checked.
            p.Click("OptionsScreen.StartCapture(CameraMode, 2)");
        });
        yield return new("quit", Menu, (p, r) => p.Click("MainMenu.Quit"));
        yield return new("main menu while progress is not being saved", Menu, (p, r) => FailSaves(p));
        // The panel is switched on directly. No scene load is started, so it stays up through all
        // the checks.
        yield return new("loading", Menu, (p, r) => p.Find("VehicleSelection.loadingPanel").SetActive(true));
        yield return new("achievements", () => LayoutSession.Menu(s =>
        {
            returning(s);
            // One achievement is ready to claim, another is claimed and the rest are untouched,
            // which puts three states on one screen.
            s.SetInt("Achievement1Available", 1);
            s.SetInt("Achievement2Claimed", 1);
        }), (p, r) => p.Click("AchievementsManager.Open"));
        yield return new("achievements, all to claim", () => LayoutSession.Menu(s =>
        {
            returning(s);
            for (int n = 1; n <= 6; n++)
            {
                s.SetInt($"Achievement{n}Available", 1);
            }
        }), (p, r) => p.Click("AchievementsManager.Open"));
        yield return new("achievements, all claimed", () => LayoutSession.Menu(s =>
        {
            returning(s);
            for (int n = 1; n <= 6; n++)
            {
                s.SetInt($"Achievement{n}Claimed", 1);
            }
        }), (p, r) => p.Click("AchievementsManager.Open"));
        yield return new("daily rewards", Menu, (p, r) => p.Click("DailyRewards.Open"));
        yield return new("daily rewards, the last day due", () => LayoutSession.Menu(s =>
        {
            returning(s);
            s.SetInt("LastReward", 6);
            s.SetString("LastRewardTime", "2026-12-19T16:00:00.0000000+01:00");
        }), (p, r) => p.Click("DailyRewards.Open"));
        yield return new("daily rewards, claimed today", Menu, (p, r) =>
        {
            p.Click("DailyRewards.Open");
            p.Click("DailyRewards.claimButton");
        });
    }

    private static IEnumerable<LayoutView> GameViews()
    {
        // Thirty frames stay inside the countdown. The controls card is left open here, and the
        // next view closes it to check what lies beneath.
        yield return new("countdown with the first run's controls card", () => LayoutSession.Run(returning), (p, r) => p.Step(30));
        yield return new("countdown", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(30);
            p.Click("ControlsCard.Close");
        });
        // Two frames past the countdown is the first steady driving screen; the views below use
        // the same sum as their starting point.
        yield return new("driving", () => LayoutSession.Run(returning), (p, r) => p.Step(GameRun.CountdownFrames + 2));
        // A shipped level: its name under the countdown, its corner map.
        yield return new("countdown on a shipped level", () => LayoutSession.Run(returning, content: DefaultContent.Get()), (p, r) =>
        {
            p.Step(30);
            p.Click("ControlsCard.Close");
        });
        yield return new("driving a shipped level", () => LayoutSession.Run(returning, content: DefaultContent.Get()), (p, r) => p.Step(GameRun.CountdownFrames + 2));
        yield return new("driving, a split shown", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            // Calls the split timer directly, so no checkpoint has to be driven to, with 3599.99 s
            // (59:59.99) as a wide time to fit.
            r.FindObjectOfType<Game.TimeTrial.SplitTimer>()!.Finish(3599.99f);
            p.Step();
        });
        yield return new("driving with a pad", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            // The press and the release each get their own frame, so the game sees the button down
            // once and then up. This use of the pad is what sets the view apart from plain
            // driving.
            r.Input.SubmitGamepadButton(GamepadButton.South, true);
            p.Step();
            r.Input.SubmitGamepadButton(GamepadButton.South, false);
            p.Step();
        });
        yield return new("driving with the on-screen buttons", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            r.Services.Get<GameOptions>().OnScreenControls = OnScreenControlsMode.Always;
            p.Step(2);
        });
        yield return new("driving with tilt steering", () => LayoutSession.Run(returning), (p, r) =>
        {
            Vehicles.SteeringSettings.UseTiltSteering = true;
            p.Step(GameRun.CountdownFrames + 2);
        });
        yield return new("driving with the steering wheel", () => LayoutSession.Run(returning), (p, r) =>
        {
            Vehicles.SteeringSettings.UseSteeringWheel = true;
            p.Step(GameRun.CountdownFrames + 2);
        });
        // The level starts with 8 seconds, already below ten, so 60 frames after the countdown are
        // enough and no long drive is needed.
        yield return new("the last ten seconds", () => LayoutSession.Run(returning, levelTime: 8), (p, r) => p.Step(GameRun.CountdownFrames + 60));
        // The shared seed writes Mode 1, so the 0 has to be written after it; in the other order
        // this would be the ordinary run again.
        yield return new("free mode", () => LayoutSession.Run(s => { returning(s); s.SetInt("Mode", 0); }), (p, r) => p.Step(GameRun.CountdownFrames + 2));
        yield return new("coins mode", () => LayoutSession.Run(s => { returning(s); s.SetInt("Mode", 2); }), (p, r) => p.Step(GameRun.CountdownFrames + 2));
        yield return new("paused", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            p.PressKey(Key.Escape);
        });
        yield return new("paused, pad prompts", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            // Pausing with the pad's Start button instead of Escape is the whole difference from
            // the view above: the prompts should be those for a pad.
            r.Input.SubmitGamepadButton(GamepadButton.Start, true);
            p.Step();
            r.Input.SubmitGamepadButton(GamepadButton.Start, false);
            p.Step();
        });
        yield return new("photo mode", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            p.PressKey(Key.Escape);
            p.Click("PhotoMode.Open");
            p.Click("PhotoMode.Save");
        });
        yield return new("replay of the run just finished", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            // On the gas with the nitro held, so the replay shows its nitro lamp too.
            p.KeyDown(Key.W);
            p.KeyDown(Key.F);
            p.StepSeconds(2);
            p.KeyUp(Key.W);
            p.KeyUp(Key.F);
            // P ends the run as completed without a drive to the finish, as in the mission
            // complete view below. The seconds that follow let the result screen arrive before its
            // replay button is clicked.
            p.PressKey(Key.P);
            p.StepSeconds(3);
            p.Click("RunRecords.WatchReplay");
            p.StepSeconds(1);
            p.PressKey(Key.Space);
        });
        // The stored best is 3000 s (50 minutes), while this run ends a few frames after the
        // countdown, so it beats the record by far.
        yield return new("mission complete, a new record", () => LayoutSession.Run(s => { returning(s); s.SetFloat("BestTime0", 3000f); }), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            p.PressKey(Key.P);
            p.StepSeconds(5);
        });
        yield return new("time's up", () => LayoutSession.Run(returning, levelTime: 3), (p, r) =>
        {
            // Twelve seconds have to cover the countdown, the 3 seconds of the level and the
            // arrival of the end screen.
            p.StepSeconds(12);
        });
        yield return new("driving while progress is not being saved", () => LayoutSession.Run(returning), (p, r) =>
        {
            p.Step(GameRun.CountdownFrames + 2);
            FailSaves(p);
        });
        yield return new("loading the next run", () => LayoutSession.Run(returning), (p, r) => p.Find("GameManager.loadingPanel").SetActive(true));
    }

    /// <summary>
    /// These scenes are not reached from the menu: the session is started in the named scene, with
    /// the same seed as the other views.
    /// </summary>
    private static IEnumerable<LayoutView> OtherSceneViews()
    {
        yield return new("splash", () => LayoutSession.Menu(returning, TrailboundGame.SplashScene), (p, r) => { });
        yield return new("replay scene without a replay", () => LayoutSession.Menu(returning, TrailboundGame.ReplayScene), (p, r) => p.Step(2));
        yield return new("editor, start panel", () => LayoutSession.Menu(returning, Game.Editor.EditorSession.SceneName), (p, r) => { });
        yield return new("editor, a new level", () => LayoutSession.Menu(returning, Game.Editor.EditorSession.SceneName), (p, r) =>
        {
            p.Click("LevelEditor.NewLevel");
            p.Step();
        });
        yield return new("editor, a copied level with a trail point selected", () => LayoutSession.Menu(returning, Game.Editor.EditorSession.SceneName), (p, r) =>
        {
            p.Click("LevelEditor.CopyLevel");
            p.Step();
            var editor = new Editor.EditorPlayer(p);
            System.Numerics.Vector2 point = editor.Document.Point(2);
            editor.ClickGround(point.X, point.Y);
            // A click that missed the trail point would leave a plain editor screen that might
            // well pass, so the view first makes sure that something is selected.
            Assert.True(p.IsActive("LevelEditor.DeleteSelected"));
        });
        yield return new("editor, a level with three problems", () => LayoutSession.Menu(returning, Game.Editor.EditorSession.SceneName), (p, r) =>
        {
            System.Text.Json.Nodes.JsonObject level = Levels.LevelFixture.Node();
            // Three separate edits to a good level, one problem each: a time of zero, a negative
            // count, and a word as an offset. The title asserted below must count exactly these
            // three.
            level["time"] = 0;
            Levels.LevelFixture.Objects(level)[0]!["count"] = -3;
            Levels.LevelFixture.Objects(level)[3]!["offset"] = "far";
            string folder = Path.Combine(r.DataDirectory!, Game.Editor.CustomLevels.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "three-problems.json"), level.ToJsonString());

            // The start panel lists the files it found when it opened: open the editor again from the menu.
            p.Click("LevelEditor.startBack");
            // Changing scene takes some frames, so the view waits for the scene's name, for at
            // most 2 seconds, and steps once more before it clicks in the new scene.
            p.StepUntil(() => p.ActiveScene == TrailboundGame.HomeScene, 2.0, "the menu");
            p.Step();
            p.Click("MainMenu.Create");
            p.StepUntil(() => p.ActiveScene == Game.Editor.EditorSession.SceneName, 2.0, "the editor");
            p.Step();
            p.Click("LevelEditor.EditOwn");
            p.Step();
            Assert.Equal("Problems: 3", p.Text("LevelEditor.problemsTitle"));
            p.Click("LevelEditor.ShowProblem(0)");
        });
        yield return new("editor, leaving unsaved work", () => LayoutSession.Menu(returning, Game.Editor.EditorSession.SceneName), (p, r) =>
        {
            p.Click("LevelEditor.NewLevel");
            // Changes the new level so that there is unsaved work; Back then has something to ask
            // about.
            p.Click("LevelEditor.TimeUp");
            p.Click("LevelEditor.Back");
        });
        yield return new("advert test scene", () => LayoutSession.Menu(returning, AdsTestSceneBuilder.SceneName), (p, r) => { });
        yield return new("advert test scene, selection", () => LayoutSession.Menu(returning, AdsTestSceneBuilder.SceneName), (p, r) => p.Click("AdsTest_Tov.BtnSelection"));
        yield return new("advert test scene, front panels", () => LayoutSession.Menu(returning, AdsTestSceneBuilder.SceneName), (p, r) =>
        {
            p.Find("ShowAds_Tov.simple").SetActive(true);
            p.Find("ShowAds_Tov.rewarded").SetActive(true);
        });
        foreach (string advert in new[] { "AdMobInterstitial", "ShowRewardedAd" })
        {
            // LayoutChecker recognises the overlay canvas by its name and does not apply the
            // banner strip rule to it, so an advert may cover that area.
            yield return new($"an advert up ({advert})", () => LayoutSession.Menu(returning, AdsTestSceneBuilder.SceneName, adverts: true), (p, r) =>
            {
                p.StepSeconds(3);
                p.Click("ShowAds_Tov." + advert);
                p.StepUntil(() => p.IsActive("AdOverlay.blocker"), 10, "the advert");
                p.StepSeconds(0.5);
            });
        }
        yield return new("a toast over the menu", Menu, (p, r) =>
        {
            // int.MaxValue gives the text its longest number, the ten digits of 2147483647.
            Services.PlatformServices.Of(r).Toast.Show(Game.Frontend.IAPPanel.PaidText(int.MaxValue), Services.Notifications.ToastLength.Long);
            p.Step(2);
        });
        yield return new("gameplay advert test scene", () => LayoutSession.Menu(returning, GamePlayTestSceneBuilder.SceneName), (p, r) => { });
        foreach (string button in new[] { "btnPause", "btnGameOver", "btnGameSuccess" })
        {
            yield return new($"gameplay advert test scene, {button}", () => LayoutSession.Menu(returning, GamePlayTestSceneBuilder.SceneName), (p, r) =>
            {
                // The loading panel has to be gone before the click. Shown also accepts that the
                // panel is missing altogether, where IsActive alone would throw and end the wait
                // with an error.
                p.StepUntil(() => !Shown(p, "GamePlay.loadingPanel"), 5, "the loading panel to go");
                p.Click("GamePlayTest_Tov." + button);
            });
        }
    }
}
