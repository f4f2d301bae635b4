/*
 * Covers the options underneath their screen: bindings, the options file, input capture, keyboard
 * steering and what is applied at start-up. Loading treats bad files in two ways. A file that
 * cannot be parsed, or holds a value of the wrong type, is renamed and defaults replace everything
 * in it; a well-formed file with an unusable value stays in place and only that value is
 * corrected. The smaller parts are fed an InputState or a time step directly, while the start-up
 * tests run TrailboundGame on a temporary folder. Logs stay off the console and are read back
 * where a message matters.
 */
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Logging;
using Trailbound.Game.Options;
using Trailbound.Vehicles.Input;

namespace Trailbound.Game.Tests.Options;

public class OptionsTests
{
    [Fact]
    public void Rebinding_ChangesWhatTriggersAnAction_AndSurvivesARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-options-" + Guid.NewGuid().ToString("N"));
        string path = OptionsFile.PathIn(folder);
        var log = new Log { WriteToConsole = false };
        // No file exists at this path yet, so loading yields the defaults that the rebinding
        // starts from.
        GameOptions options = OptionsFile.Load(path, log);
        List<InputAction> conflicts = options.Bindings.Bind(InputAction.Gas, 0, InputBinding.OfKey(Key.I));
        Assert.Empty(conflicts);
        Assert.Equal([InputAction.Left], options.Bindings.Bind(InputAction.Nitro, 2, InputBinding.OfKey(Key.A)));
        options.SteeringSensitivity = 1.5f;
        Assert.True(OptionsFile.Save(path, options, log));

        GameOptions again = OptionsFile.Load(path, log);
        var input = new InputState();
        input.SubmitKey(Key.I, true);
        // Submitted keys count only from the next BeginFrame, so every change of input here is
        // followed by one before it is asked about.
        input.BeginFrame();
        Assert.True(again.Bindings.IsHeld(input, InputAction.Gas));
        // The key was up in the frame before, so this frame counts both as held and as the moment
        // it went down.
        Assert.True(again.Bindings.WentDown(input, InputAction.Gas));
        Assert.False(again.Bindings.IsHeld(input, InputAction.Brake));
        input.SubmitKey(Key.I, false);
        input.SubmitKey(Key.W, true);
        input.BeginFrame();
        // Slot 0 now holds I, so W, which filled it by default, no longer triggers the gas.
        Assert.False(again.Bindings.IsHeld(input, InputAction.Gas));
        Assert.Equal(1.5f, again.SteeringSensitivity);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row damages the file in one way: broken syntax, a root that is no object, a key given
    /// twice at either level, or a value of the wrong type. Null is refused too and not taken as a
    /// missing value. 1e300 is valid JSON but far beyond the largest float, about 3.4e38, so it
    /// counts as no number.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "'n' is an invalid start of a property name")]
    [InlineData("[1, 2, 3]", "it is not a JSON object of options")]
    [InlineData("{\"uiScale\": 1.2, \"uiScale\": 1.4}", "Duplicate property 'uiScale'")]
    [InlineData("{\"bindings\": {\"Gas\": [\"Key:I\"], \"Gas\": [\"Key:J\"]}}", "Duplicate property 'Gas'")]
    [InlineData("{\"fieldOfView\": \"wide\"}", "\"fieldOfView\" should be a number")]
    [InlineData("{\"frameCap\": 59.5}", "\"frameCap\" should be a whole number")]
    [InlineData("{\"vsync\": 1}", "\"vsync\" should be true or false")]
    [InlineData("{\"ghosts\": null}", "\"ghosts\" should be true or false")]
    [InlineData("{\"minimap\": \"on\"}", "\"minimap\" should be true or false")]
    [InlineData("{\"cameraHeight\": 1e300}", "\"cameraHeight\" should be a number")]
    [InlineData("{\"bindings\": [\"Key:I\"]}", "\"bindings\" should be an object")]
    [InlineData("{\"bindings\": {\"Gas\": [\"Key:I\", 7]}}", "the bindings of \"Gas\" should be a list of key names")]
    public void AnUnreadableOptionsFile_IsKeptAside_TheDefaultsUsed_AndOneLineNamesIt(string text, string problem)
    {
        string folder = Directory.CreateTempSubdirectory("tb-options-").FullName;
        string path = OptionsFile.PathIn(folder);
        File.WriteAllText(path, text);
        var log = new Log { WriteToConsole = false };

        // The game itself starts on it (a repeated key used to stop it with a message that named no file).
        using (var host = new HeadlessHost(new TrailboundGame(), folder, log: log))
        {
            host.StepFrame();
            GameOptions options = host.Runtime.Services.Get<GameOptions>();

            Assert.Equal(BindingSet.Defaults(InputAction.Gas), options.Bindings.For(InputAction.Gas));
            Assert.Equal(62f, options.FieldOfView);
            Assert.Equal(1f, options.UiScale);
            Assert.Equal(60, options.FrameCap);
        }

        string aside = Assert.Single(Directory.GetFiles(folder, "options.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // The file was moved, not copied, and starting the game has not written a new one in its
        // place.
        Assert.False(File.Exists(path));
        // Exactly one line may mention the file, so the problem and the place of the kept copy
        // have to share it.
        string line = Assert.Single(log.RecentLines(), l => l.Contains(path, StringComparison.Ordinal));
        // The closing bracket is left out of the expected text, which allows further detail after
        // the problem.
        Assert.Contains($"Options file {path} is damaged ({problem}", line, StringComparison.Ordinal);
        Assert.Contains($"kept as {aside}", line, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesOutOfRangeAndUnknownKeys_FallBackOneByOne_AndTheFileStays()
    {
        string folder = Directory.CreateTempSubdirectory("tb-options-").FullName;
        string path = OptionsFile.PathIn(folder);
        // One file with a mix of cases. The unknown key name sends Gas back to its defaults while
        // Brake keeps I. A scale of 9 is cut to 1.5, a cap of 45 becomes 60, the valid 80 is kept,
        // and the unknown option at the end does no harm.
        File.WriteAllText(path, "{\"bindings\": {\"Gas\": [\"Key:Nope\"], \"Brake\": [\"Key:I\"]}, \"uiScale\": 9, \"frameCap\": 45, \"fieldOfView\": 80, \"newerOption\": [1]}");
        var log = new Log { WriteToConsole = false };

        GameOptions options = OptionsFile.Load(path, log);

        Assert.Equal(BindingSet.Defaults(InputAction.Gas), options.Bindings.For(InputAction.Gas));
        Assert.Equal(InputBinding.OfKey(Key.I), options.Bindings.For(InputAction.Brake)[0]);
        Assert.Equal(1.5f, options.UiScale);
        Assert.Equal(60, options.FrameCap);
        Assert.Equal(80f, options.FieldOfView);
        Assert.True(File.Exists(path));
        // Wrong values alone do not make a file damaged, so no copy is set aside and the player's
        // other settings remain.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Capture_TakesAKeyOrADeliberateAxis_ButNotARestingOrDriftingOne()
    {
        var input = new InputState();
        // The trigger lies at -1 and the stick at 0.2 before the capture begins. Neither position
        // may count as a press, though -1 is the far end of the axis.
        input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, -1f);
        input.SubmitGamepadAxis(GamepadAxis.RightX, 0.2f);
        input.BeginFrame();
        var capture = new BindingCapture();
        capture.Begin(input);

        // The right stick drifts from 0.2 to 0.9 over two seconds: too slow to be a press.
        for (int frame = 0; frame < 120; frame++)
        {
            // Each frame adds about 0.006. Even the final 0.9 is not captured, so how fast an axis
            // moves matters as well as how far it is out.
            input.SubmitGamepadAxis(GamepadAxis.RightX, 0.2f + 0.7f * frame / 119f);
            input.BeginFrame();
            Assert.False(capture.Update(input), $"captured drift at frame {frame}");
        }

        // The trigger that rests at -1 is pulled in a few frames: that is a press.
        for (int frame = 1; frame <= 4 && !capture.Update(input); frame++)
        {
            // The values run -0.5, 0, 0.5 and 1. Update is called in the loop's condition, before
            // the next value is submitted, so the last one it can see is 0.5: the pull has to be
            // recognised by then.
            input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, -1f + frame * 0.5f);
            input.BeginFrame();
        }

        Assert.Equal(InputBinding.OfAxis(GamepadAxis.LeftTrigger, 1), capture.Result);

        // The same object is used again while the trigger is still pulled. Its new position must
        // count as rest, so that K is captured and not the trigger once more.
        capture.Begin(input);
        input.SubmitKey(Key.K, true);
        input.BeginFrame();
        Assert.True(capture.Update(input));
        Assert.Equal(InputBinding.OfKey(Key.K), capture.Result);
    }

    /// <summary>
    /// Full lock takes 12 frames of 1/60 s, or 0.2 s, at sensitivity 1. The time shrinks as the
    /// sensitivity grows: 6 frames at 2, and 24 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(2f, 6)]
    [InlineData(0.5f, 24)]
    public void KeyboardSteering_ReachesFullLockInAboutAFifthOfASecond(float sensitivity, int framesAt60)
    {
        var steering = new KeyboardSteering { Sensitivity = sensitivity };
        int frames = 0;
        while (steering.Update(left: false, right: true, 1f / 60f) < 0.999f)
        {
            frames++;
            // Stops the test if the steering never reaches full lock.
            Assert.True(frames < 100);
        }

        // The update that reaches the lock ends the loop without being counted, so one is added. A
        // frame either way is allowed for rounding.
        Assert.InRange(frames + 1, framesAt60 - 1, framesAt60 + 1);

        int back = 0;
        // With neither key held the value must return to exactly 0, or this loop would not end.
        while (steering.Update(false, false, 1f / 60f) > 0f)
        {
            back++;
        }

        Assert.True(back < framesAt60, "centring is quicker than turning in");
    }

    [Fact]
    public void F11_GoesThroughTheGamesInput_SwitchesFullscreen_AndIsRemembered()
    {
        string folder = Directory.CreateTempSubdirectory("tb-options-").FullName;
        var log = new Log { WriteToConsole = false };
        using (var host = new HeadlessHost(new TrailboundGame(), folder, log: log))
        {
            host.StepFrame();
            var player = new Engine.Testing.PlayerDriver(host);
            player.PressKey(Key.F11);
            // The display and the options have to agree. Changing only the display would lose the
            // choice at the next start.
            Assert.True(host.Runtime.Display.BorderlessFullscreen);
            Assert.True(host.Runtime.Services.Get<GameOptions>().BorderlessFullscreen);
        }

        // Nothing in the test calls Save, so pressing the key must have written the file by
        // itself.
        Assert.True(OptionsFile.Load(OptionsFile.PathIn(folder), log).BorderlessFullscreen);
        using (var again = new HeadlessHost(new TrailboundGame(), folder, log: log))
        {
            again.StepFrame();
            Assert.True(again.Runtime.Display.BorderlessFullscreen);
            // A second press, in a new run that started in fullscreen, switches back. This shows
            // the key toggles from the restored state and saves that as well.
            new Engine.Testing.PlayerDriver(again).PressKey(Key.F11);
            Assert.False(again.Runtime.Display.BorderlessFullscreen);
        }

        Assert.False(OptionsFile.Load(OptionsFile.PathIn(folder), log).BorderlessFullscreen);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void VolumeLevels_AndTheNewDisplayChoices_SurviveARestart_AndAreAppliedAtStartUp()
    {
        string folder = Directory.CreateTempSubdirectory("tb-options-").FullName;
        var log = new Log { WriteToConsole = false };
        // None of these are the default values, so finding them after the start proves they came
        // from the file.
        var options = new GameOptions { MasterVolume = 0.8f, MusicVolume = 0.25f, EffectsVolume = 0.5f, FullscreenMonitor = 1, OnScreenControls = OnScreenControlsMode.Never };
        Assert.True(OptionsFile.Save(OptionsFile.PathIn(folder), options, log));

        using var host = new HeadlessHost(new TrailboundGame(), folder, log: log);
        host.StepFrame();
        Engine.Audio.AudioLevels levels = host.Runtime.Audio.Levels;
        Assert.Equal((0.8f, 0.25f, 0.5f), (levels.Master, levels.Music, levels.Effects));
        // The saved index is kept although the test reports no monitors to the display.
        Assert.Equal(1, host.Runtime.Display.FullscreenMonitor);
        Assert.Equal(OnScreenControlsMode.Never, host.Runtime.Services.Get<GameOptions>().OnScreenControls);
    }

    /// <summary>
    /// Each row spoils one option and names the warning it should cause. The text "2" matters
    /// because .NET's enum parsing accepts digits, so it must be refused explicitly and not read as
    /// a mode.
    /// </summary>
    [Theory]
    [InlineData("{\"onScreenControls\": \"Sometimes\"}", "onScreenControls \"Sometimes\" is not Auto, Always or Never")]
    [InlineData("{\"onScreenControls\": \"2\"}", "onScreenControls \"2\" is not Auto, Always or Never")]
    [InlineData("{\"musicVolume\": 3}", "MusicVolume was out of range")]
    [InlineData("{\"fullscreenMonitor\": -1}", "FullscreenMonitor was out of range")]
    public void ANewValueOutOfRange_FallsBackAlone(string text, string warning)
    {
        string folder = Directory.CreateTempSubdirectory("tb-options-").FullName;
        string path = OptionsFile.PathIn(folder);
        File.WriteAllText(path, text);
        var log = new Log { WriteToConsole = false };

        GameOptions options = OptionsFile.Load(path, log);

        Assert.Equal(OnScreenControlsMode.Auto, options.OnScreenControls);
        // For the row with 3 this asks only that the volume ends up within 0 to 1, not which value
        // is chosen. The other rows pass through the same checks with their untouched defaults.
        Assert.InRange(options.MusicVolume, 0f, 1f);
        Assert.Equal(0, options.FullscreenMonitor);
        Assert.Contains(log.RecentLines(), l => l.Contains(warning, StringComparison.Ordinal));
        Assert.True(File.Exists(path));
        Directory.Delete(folder, recursive: true);
    }
}
