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
        GameOptions options = OptionsFile.Load(path, log);
        List<InputAction> conflicts = options.Bindings.Bind(InputAction.Gas, 0, InputBinding.OfKey(Key.I));
        Assert.Empty(conflicts);
        Assert.Equal([InputAction.Left], options.Bindings.Bind(InputAction.Nitro, 2, InputBinding.OfKey(Key.A)));
        options.SteeringSensitivity = 1.5f;
        Assert.True(OptionsFile.Save(path, options, log));

        GameOptions again = OptionsFile.Load(path, log);
        var input = new InputState();
        input.SubmitKey(Key.I, true);
        input.BeginFrame();
        Assert.True(again.Bindings.IsHeld(input, InputAction.Gas));
        Assert.True(again.Bindings.WentDown(input, InputAction.Gas));
        Assert.False(again.Bindings.IsHeld(input, InputAction.Brake));
        input.SubmitKey(Key.I, false);
        input.SubmitKey(Key.W, true);
        input.BeginFrame();
        Assert.False(again.Bindings.IsHeld(input, InputAction.Gas));
        Assert.Equal(1.5f, again.SteeringSensitivity);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"bindings\": {\"Gas\": [\"Key:Nope\", 7]}, \"uiScale\": 9, \"frameCap\": 45, \"fieldOfView\": \"wide\"}")]
    public void ADamagedOptionsFile_FallsBackToDefaults_WithALogLine(string text)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = OptionsFile.PathIn(folder);
        File.WriteAllText(path, text);
        var log = new Log { WriteToConsole = false };

        GameOptions options = OptionsFile.Load(path, log);

        Assert.Equal(BindingSet.Defaults(InputAction.Gas), options.Bindings.For(InputAction.Gas));
        Assert.InRange(options.UiScale, 1f, 1.5f);
        Assert.Contains(options.FrameCap, GameOptions.FrameCaps);
        Assert.Equal(62f, options.FieldOfView);
        Assert.NotEmpty(log.RecentLines());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Capture_TakesAKeyOrADeliberateAxis_ButNotARestingOrDriftingOne()
    {
        var input = new InputState();
        input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, -1f);
        input.SubmitGamepadAxis(GamepadAxis.RightX, 0.2f);
        input.BeginFrame();
        var capture = new BindingCapture();
        capture.Begin(input);

        // The right stick drifts from 0.2 to 0.9 over two seconds: too slow to be a press.
        for (int frame = 0; frame < 120; frame++)
        {
            input.SubmitGamepadAxis(GamepadAxis.RightX, 0.2f + 0.7f * frame / 119f);
            input.BeginFrame();
            Assert.False(capture.Update(input), $"captured drift at frame {frame}");
        }

        // The trigger that rests at -1 is pulled in a few frames: that is a press.
        for (int frame = 1; frame <= 4 && !capture.Update(input); frame++)
        {
            input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, -1f + frame * 0.5f);
            input.BeginFrame();
        }

        Assert.Equal(InputBinding.OfAxis(GamepadAxis.LeftTrigger, 1), capture.Result);

        capture.Begin(input);
        input.SubmitKey(Key.K, true);
        input.BeginFrame();
        Assert.True(capture.Update(input));
        Assert.Equal(InputBinding.OfKey(Key.K), capture.Result);
    }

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
            Assert.True(frames < 100);
        }

        Assert.InRange(frames + 1, framesAt60 - 1, framesAt60 + 1);

        int back = 0;
        while (steering.Update(false, false, 1f / 60f) > 0f)
        {
            back++;
        }

        Assert.True(back < framesAt60, "centring is quicker than turning in");
    }
}
