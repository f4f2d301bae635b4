/*
 * Plays whole runs through GameRun and reads back what the display shows, by object name, after
 * input has been fed in and frames stepped. Each test passes Levels to set up the store, usually
 * waits out the countdown, then acts through run.Player and steps so the display can react before
 * it is checked. Input is sent as keys, pointer presses or gamepad axes, because the on-screen
 * controls and the prompts both depend on which device was used last. Options such as the bindings
 * and the controls mode are changed on the running game's GameOptions service.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Options;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Tests.Screen;

/// <summary>The in-run display as a desktop player meets it: controls only when used, prompts, the warning, the card.</summary>
public sealed class RunDisplayTests
{
    /// <summary>
    /// Sets Mode to 1 in the store GameRun hands over; each run in this class starts from it.
    /// </summary>
    private static void Levels(Engine.Storage.KeyValueStore store) => store.SetInt("Mode", 1);

    /// <summary>
    /// The gas button stands for the whole set: tilt steering hides the steering buttons but leaves
    /// the pedals, so only a pedal tells whether the controls are shown.
    /// </summary>
    private static bool ControlsShown(GameRun run) => run.Player.IsActive("DrivingControls.gasButton");

    [Fact]
    public void OnScreenControls_HideWhileTheKeyboardDrives_AndShowAfterAPressOnTheDrivingArea()
    {
        using var run = new GameRun(Levels);
        run.WaitOutCountdown();
        Assert.False(ControlsShown(run));

        // Keyboard driving: the controls stay hidden, and still drive (the keys press them).
        run.Player.KeyDown(Key.W);
        // A full second of holding W lets the throttle climb past 0.9, which shows that hidden
        // controls still take part in driving.
        run.Player.StepSeconds(1);
        Assert.False(ControlsShown(run));
        Assert.True(run.Runtime.FindObjectOfType<DrivingControls>()!.Throttle > 0.9f);
        run.Player.KeyUp(Key.W);
        run.Player.Step();

        // A press on the Pause button is not driving; a press on the road is.
        UiRect pause = run.Player.Find("GameManager.RespawnCar").GetComponent<RectTransform>()!.ScreenRect;
        run.Player.MovePointer(pause.Center);
        run.Player.PointerDown();
        run.Player.Step();
        run.Player.PointerUp();
        run.Player.Step(2);
        Assert.False(ControlsShown(run));
        run.Player.MovePointer(new Vector2(640f, 360f));
        run.Player.PointerDown();
        // The step between press and release gives the game a frame in which the pointer is down.
        run.Player.Step();
        run.Player.PointerUp();
        run.Player.Step();
        Assert.True(ControlsShown(run));
        Assert.True(run.Player.IsActive("DrivingControls.leftButton"));

        // Back on the keyboard, they go again.
        run.Player.PressKey(Key.D);
        Assert.False(ControlsShown(run));
    }

    /// <summary>
    /// Each row presses W and then looks at the controls. Always keeps them shown despite the key,
    /// Never hides them even with tilt steering, and Auto with tilt keeps them shown, unlike the
    /// keyboard run in the test above, where W leaves them hidden.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControlsMode.Always, false, true)]
    [InlineData(OnScreenControlsMode.Never, true, false)]
    [InlineData(OnScreenControlsMode.Auto, true, true)]
    public void OnScreenControls_FollowTheOptionAndTheSteeringScheme(OnScreenControlsMode mode, bool tilt, bool shown)
    {
        using var run = new GameRun(Levels);
        run.Runtime.Services.Get<GameOptions>().OnScreenControls = mode;
        // The setting is static and not part of the run, so each row sets it explicitly, false
        // included.
        Vehicles.SteeringSettings.UseTiltSteering = tilt;
        run.WaitOutCountdown();
        run.Player.PressKey(Key.W);
        Assert.Equal(shown, ControlsShown(run));
        // Tilt steers with the pointer: no steering buttons, only the pedals.
        Assert.False(shown && tilt && run.Player.IsActive("DrivingControls.leftButton"));
    }

    [Fact]
    public void Prompts_ShowTheKeys_ThenThePadsButtons_AndFollowARebinding()
    {
        using var run = new GameRun(Levels);
        run.WaitOutCountdown();
        Assert.Equal("F", run.Player.Text("HudPrompts.Nitro.key"));
        Assert.Equal("R", run.Player.Text("HudPrompts.Respawn.key"));
        Assert.Equal("C", run.Player.Text("HudPrompts.CameraMode.key"));
        Assert.Equal("Esc", run.Player.Text("HudPrompts.Pause.key"));
        Assert.Equal("Nitro", run.Player.Text("HudPrompts.Nitro.caption"));

        // The pad is used: pad glyphs, round and coloured for the face buttons.
        run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.RightTrigger, 1f);
        run.Player.Step(2);
        Assert.Equal("A", run.Player.Text("HudPrompts.Nitro.key"));
        Assert.Equal("Y", run.Player.Text("HudPrompts.Respawn.key"));
        Assert.Equal("RB", run.Player.Text("HudPrompts.CameraMode.key"));
        Assert.Equal("Start", run.Player.Text("HudPrompts.Pause.key"));
        // The expected colour comes from BindingGlyph.Fill, so a change of palette there does not
        // break the test, while a prompt that ignores it does.
        Assert.Equal(BindingGlyph.Fill(InputBinding.OfButton(GamepadButton.South)), run.Player.Find("HudPrompts.Nitro.glyph").GetComponent<Image>()!.Color);

        // The pointer changes nothing; a key brings the keys back.
        run.Player.MovePointer(new Vector2(640f, 360f));
        run.Player.PointerDown();
        run.Player.Step();
        run.Player.PointerUp();
        run.Player.Step();
        Assert.Equal("A", run.Player.Text("HudPrompts.Nitro.key"));
        // The trigger is let go before W is pressed, so the key is the only input left when the
        // prompts are read.
        run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.RightTrigger, 0f);
        run.Player.PressKey(Key.W);
        Assert.Equal("F", run.Player.Text("HudPrompts.Nitro.key"));

        // Rebinding nitro to N (its first key slot) changes the prompt, on the strip and on the pause panel.
        run.Runtime.Services.Get<GameOptions>().Bindings.Bind(InputAction.Nitro, 0, InputBinding.OfKey(Key.N));
        // The strip picks up the new binding on a later frame, without a restart of the run.
        run.Player.Step();
        Assert.Equal("N", run.Player.Text("HudPrompts.Nitro.key"));
        run.Player.PressKey(Key.Escape);
        Assert.True(run.Manager.IsPaused);
        Assert.Equal("N", run.Player.Text("PausePrompts.Nitro.key"));
        // Only nitro was rebound, so the pause key must still read Esc beside the new N.
        Assert.Equal("Esc", run.Player.Text("PausePrompts.Pause.key"));
    }

    [Fact]
    public void TheLastTenSeconds_TurnTheTimerRed_AndBeepEverySecond()
    {
        // Twelve seconds leave a short stretch of white timer before the last ten begin, and keep
        // the test quick.
        using var run = new GameRun(Levels, levelTime: 12);
        run.WaitOutCountdown();
        Text timer = run.Manager.timerText!;
        Assert.Equal(Color(Engine.Core.Color.White), Color(timer.Color));
        // Taken after the countdown, so sounds played before this point are left out of the beep
        // count.
        long before = run.Runtime.Audio.PlayedCount;

        run.Player.StepSeconds(2.5);
        Assert.Equal(Color(Engine.Core.Color.White), Color(timer.Color));
        // The timer is still white 2.5 s after the countdown and red at 3.7 s, so the change must
        // fall between the two checks.
        run.Player.StepSeconds(1.2);
        Assert.Equal(Color(TimeWarning.WarningColor), Color(timer.Color));
        // The three stretches add up to 13.7 s, more than the 12 s of the level, so the run is
        // over and the last beep has played.
        run.Player.StepSeconds(10);
        Assert.True(run.Manager.IsGameOver);

        // One beep for each of the last ten seconds shown, 10 down to 1.
        Assert.Equal(10, run.ClipsSince(before).Count(c => c == SoundClips.WarningBeep.Name));
    }

    /// <summary>
    /// Drops the alpha, so two colours are equal when red, green and blue match, however
    /// transparent the text is.
    /// </summary>
    private static (float, float, float) Color(Engine.Core.Color c) => (c.R, c.G, c.B);

    [Fact]
    public void TheControlsCard_ShowsOnTheFirstRunOnly_CountsDownAndClosesWithGotIt()
    {
        // Both runs share this folder: the second can only know that the card was seen from what
        // the first one saved there.
        string folder = Directory.CreateTempSubdirectory("trailbound-card-").FullName;
        // The block disposes the first run before the second opens the same folder.
        using (var first = new GameRun(Levels, dataDir: folder))
        {
            // 70 frames at 60 a second are about 1.17 s, so a countdown from 3 stands at 2. The
            // card carries the number while the usual start text is hidden.
            first.Player.Step(70);
            Assert.True(first.Player.IsActive("ControlsCard.card"));
            Assert.Equal("2", first.Player.Text("ControlsCard.countdown"));
            Assert.False(first.Player.IsActive("GameManager.startText"));
            Assert.Equal("F", first.Player.Text("ControlsCard.rows[3].key0.label"));
            Assert.Equal("A", first.Player.Text("ControlsCard.rows[3].padButton.label"));
            first.Player.Click("ControlsCard.Close");
            Assert.False(first.Player.IsActive("ControlsCard.card"));
            // Closing the card during the countdown gives the number back to the start text.
            Assert.True(first.Player.IsActive("GameManager.startText"));
        }

        using (var second = new GameRun(Levels, dataDir: folder))
        {
            // The same 70 frames as in the first run, so the two are compared at the same moment
            // of the countdown.
            second.Player.Step(70);
            Assert.False(second.Player.IsActive("ControlsCard.card"));
            Assert.True(second.Player.IsActive("GameManager.startText"));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheControlsCard_GoingAwayWhileTheCarIsDriven_BuildsNothing_AndIsRememberedWhenTheRunStops()
    {
        using var run = new GameRun(Levels, ads: "fill=1");
        run.WaitOutCountdown();
        Assert.True(run.Player.IsActive("ControlsCard.card"));
        run.Player.KeyDown(Key.W);
        // Stops half a second before the card is due to go, so the measured second that follows
        // has the closing in its middle.
        run.Player.StepSeconds(ControlsCard.SecondsAfterGo - 0.5);
        // Counts only what this thread allocates, so the check covers work the game does on the
        // thread that steps it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Player.StepSeconds(1);
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(run.Player.IsActive("ControlsCard.card"));
        // Exactly zero: a single string, boxed value or closure created in any of these frames on
        // this thread fails the test.
        Assert.Equal(0, garbage);
        string optionsFile = TrailboundGame.OptionsPath(run.Runtime)!;
        // Passes if the options file does not exist yet or exists without the flag; what matters
        // is that nothing was saved about the card during driving.
        Assert.False(File.Exists(optionsFile) && File.ReadAllText(optionsFile).Contains("\"controlsCardSeen\": true", StringComparison.Ordinal),
            "written while the car was being driven");
        // Pausing stops the run, and the flag must be in the file two frames later.
        run.Player.Click("GameManager.Pause");
        run.Player.Step(2);
        Assert.Contains("\"controlsCardSeen\": true", File.ReadAllText(optionsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void TheControlsCard_NeverHoldsTheRunUp_AndGoesSoonAfterGo()
    {
        using var run = new GameRun(Levels);
        run.WaitOutCountdown();
        Assert.True(run.Player.IsActive("GameManager.gameplayPanel"));
        Assert.True(run.Player.IsActive("ControlsCard.card"));
        // The extra 0.1 s steps past the limit, so rounding of frame times cannot leave the card
        // on its last frame.
        run.Player.StepSeconds(ControlsCard.SecondsAfterGo + 0.1);
        Assert.False(run.Player.IsActive("ControlsCard.card"));
        // Nobody clicked Close here, so a card that ran out by itself counts as seen too.
        Assert.True(run.Runtime.Services.Get<GameOptions>().ControlsCardSeen);
    }
}
