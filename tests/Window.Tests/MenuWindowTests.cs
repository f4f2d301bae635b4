/*
 * Walks the menu in a real window and saves a picture of six screens. The way from the main panel
 * through mode choice and garage to level selection, and back, is made with submitted key presses,
 * and the focused object's name is checked at several stops. Achievements, settings and daily
 * rewards are then opened by clicking their buttons by name and left with Escape. The steps depend
 * on each other: each press starts from the focus or screen the one before it left, so an added or
 * removed press shifts all that follow.
 */
using Trailbound.Engine;
using Trailbound.Engine.Input;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>The menu drawn in the real window, walked with the keyboard, with a screenshot of each main screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    private readonly VirtualDisplay display;

    public MenuWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void MenuScreens_AreDrawn_AndReachedWithTheKeyboard()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        // The order matters: the pictures are taken by index further down, from 0 for the main
        // menu to 5 for the daily rewards.
        var shots = new[] { "menu-main.png", "menu-garage.png", "menu-levels.png", "menu-achievements.png", "menu-settings.png", "menu-daily.png" }
            .Select(Shot).ToArray();
        AdsOptions noAdverts = AdsOptions.Parse("fill=0");
        var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, noAdverts) };
        WindowOptions options = TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1));

        using var host = new RaylibHost(game, options);
        EngineRuntime runtime = host.Runtime;
        Step(host, 90);
        Capture(host, shots[0]);

        // Keyboard only: the first Down shows the focus on Play, Enter plays, Down+Enter picks the levels mode.
        Press(host, Key.Down);
        Press(host, Key.Enter);
        Assert.True(Active(runtime, "MainMenu.modePanel"));
        Press(host, Key.Right);
        Assert.Equal("MainMenu.SelectMode(1)", runtime.Ui.Focused?.GameObject.Name);
        Press(host, Key.Enter);
        Assert.True(Active(runtime, "MainMenu.vehicleSelectionPanel"));

        // In the garage: Right to the store button, Down to the next arrow under it, Enter: vehicle 1, for sale.
        Press(host, Key.Right);
        Press(host, Key.Down);
        Assert.Equal("VehicleSelection.nextButton", runtime.Ui.Focused?.GameObject.Name);
        Press(host, Key.Enter);
        // Gives the camera time to ease to the new vehicle's size before the picture is taken.
        Step(host, 120);
        Assert.True(Active(runtime, "VehicleSelection.buyButton"));
        Capture(host, shots[1]);

        // Back to vehicle 0, Continue: the levels mode goes on to the level selection.
        Press(host, Key.Left);
        Press(host, Key.Enter);
        Press(host, Key.Down);
        Assert.Equal("VehicleSelection.selectButton", runtime.Ui.Focused?.GameObject.Name);
        Press(host, Key.Enter);
        Assert.True(Active(runtime, "VehicleSelection.levelSelectionPanel"));
        Step(host, 40);
        Capture(host, shots[2]);
        // Three presses for the three screens opened on the way here: level selection, garage and
        // mode choice. Only the arrival at the main panel is checked.
        Press(host, Key.Escape);
        Press(host, Key.Escape);
        Press(host, Key.Escape);
        Assert.True(Active(runtime, "MainMenu.mainPanel"));

        // Written while the achievements screen is still closed, so the store already holds one
        // available and one claimed achievement when it opens.
        runtime.Store.SetInt("Achievement4Available", 1);
        runtime.Store.SetInt("Achievement2Claimed", 1);
        Click(host, runtime, "AchievementsManager.Open");
        Step(host, 20);
        Capture(host, shots[3]);
        Press(host, Key.Escape);

        Click(host, runtime, "MainMenu.OpenSettings");
        Step(host, 20);
        Capture(host, shots[4]);
        Press(host, Key.Escape);

        Click(host, runtime, "DailyRewards.Open");
        Step(host, 20);
        Capture(host, shots[5]);
        Press(host, Key.Escape);
        Assert.True(Active(runtime, "MainMenu.mainPanel"));

        foreach (string shot in shots)
        {
            // Checked by file size alone: more than 10,000 bytes passes, whatever the picture
            // shows, and a missing file makes Length throw.
            Assert.True(new FileInfo(shot).Length > 10_000, $"{shot} looks empty");
        }
    }

    /// <summary>Asks for a screenshot and lets the frame that writes it be drawn.</summary>
    private static void Capture(RaylibHost host, string file)
    {
        Assert.True(host.Runtime.Capture.Capture(file));
        Step(host, 2);
    }

    private static bool Active(EngineRuntime runtime, string name) => ObjectFinder.Find(runtime, name).ActiveInHierarchy;

    private static void Click(RaylibHost host, EngineRuntime runtime, string name)
    {
        // The click goes straight to the Button on the named object, with no pointer moved there,
        // so that object must carry one.
        runtime.Ui.Click(ObjectFinder.Find(runtime, name).GetComponent<Button>()!);
        Step(host, 2);
    }

    /// <summary>
    /// Holds the key down for one frame and lets two more pass after its release, so the menu can
    /// react before the caller checks the focus or the open panel.
    /// </summary>
    private static void Press(RaylibHost host, Key key)
    {
        host.Runtime.Input.SubmitKey(key, true);
        Step(host, 1);
        host.Runtime.Input.SubmitKey(key, false);
        Step(host, 2);
    }
}
