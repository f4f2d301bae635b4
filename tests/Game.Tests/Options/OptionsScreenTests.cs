using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;
using Trailbound.Game.Options;
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Tests.Options;

public class OptionsScreenTests
{
    [Fact]
    public void ThePlayerRebindsAndStepsValues_WithThePointerAndTheKeyboard_AndItIsSaved()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-optscreen-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new ScreenOnly(), folder, log: new Log { WriteToConsole = false });
        var driver = new PlayerDriver(host);
        var screen = host.Runtime.FindObjectOfType<OptionsScreen>() ?? Find(host);
        screen.Open();
        driver.Step();

        driver.Click("OptionsScreen.StartCapture(Gas, 0)");
        Assert.Equal("Press a key…", driver.Text("OptionsScreen.StartCapture(Gas, 0)"));
        driver.PressKey(Key.I);
        Assert.Equal("I", driver.Text("OptionsScreen.StartCapture(Gas, 0)"));

        driver.Click("OptionsScreen.StartCapture(Nitro, 2)");
        driver.PressKey(Key.A);
        Assert.Contains("also bound to Steer left", driver.Text("OptionsScreen.statusText"), StringComparison.Ordinal);

        driver.Click("OptionsScreen.Step(UI scale, 1)");
        Assert.Equal("110 %", driver.Text("OptionsScreen.value[UI scale]"));
        Assert.Equal(1.1f, host.Runtime.Ui.GlobalScale, 3);

        // Keyboard alone: Escape leaves the screen through its Back button.
        driver.PressKey(Key.Escape);
        Assert.False(driver.IsActive("OptionsScreen"));

        GameOptions saved = OptionsFile.Load(OptionsFile.PathIn(folder), new Log { WriteToConsole = false });
        Assert.Equal(InputBinding.OfKey(Key.I), saved.Bindings.For(InputAction.Gas)[0]);
        Assert.Equal(1.1f, saved.UiScale, 3);
        Directory.Delete(folder, recursive: true);
    }

    private static OptionsScreen Find(HeadlessHost host) =>
        ObjectFinder.Find(host.Runtime, "OptionsScreen").GetComponent<OptionsScreen>()!;

    private sealed class ScreenOnly : IGameDefinition
    {
        public string StartScene => "options";

        public void Configure(EngineRuntime runtime)
        {
            new TrailboundGame().Configure(runtime);
            runtime.Scenes.Register(new SceneDefinition("options", -1, scene =>
                OptionsScreenBuilder.Build(scene, runtime.Services.Get<GameOptions>(), TrailboundGame.OptionsPath(runtime))));
        }
    }
}
