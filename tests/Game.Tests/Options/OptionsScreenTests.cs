/*
 * Operates the options screen on its own, clicking widgets by name as a player would. A change is
 * checked in up to three places: the text shown, the running engine, and the options file read
 * back from disk. ScreenOnly configures the full game but starts in a scene that holds just this
 * screen. Each test opens the screen and steps a frame before its first click, and works in a
 * folder with a fresh Guid in its name, so it begins with default options.
 */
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
        // Searches by type first and falls back to the object's name if that finds nothing.
        var screen = host.Runtime.FindObjectOfType<OptionsScreen>() ?? Find(host);
        screen.Open();
        driver.Step();

        driver.Click("OptionsScreen.StartCapture(Gas, 0)");
        // While a capture waits, the button shows a prompt in place of the key, and the next key
        // pressed is taken as the binding.
        Assert.Equal("Press a key…", driver.Text("OptionsScreen.StartCapture(Gas, 0)"));
        driver.PressKey(Key.I);
        Assert.Equal("I", driver.Text("OptionsScreen.StartCapture(Gas, 0)"));

        // A already steers left. The clash is reported in the status line, where the player can
        // read which action shares the key.
        driver.Click("OptionsScreen.StartCapture(Nitro, 2)");
        driver.PressKey(Key.A);
        Assert.Contains("also bound to Steer left", driver.Text("OptionsScreen.statusText"), StringComparison.Ordinal);

        driver.Click("OptionsScreen.ShowTab(Display)");
        // One step adds a tenth: 1.0 becomes 1.1, shown as 110 % and applied to the interface at
        // once.
        driver.Click("OptionsScreen.Step(UI scale, 1)");
        Assert.Equal("110 %", driver.Text("OptionsScreen.value[UI scale]"));
        Assert.Equal(1.1f, host.Runtime.Ui.GlobalScale, 3);

        // Keyboard alone: Escape leaves the screen through its Back button.
        driver.PressKey(Key.Escape);
        Assert.False(driver.IsActive("OptionsScreen"));

        // Read from disk while the host is still running, so the changes must be written by the
        // time the screen has closed, not at shutdown.
        GameOptions saved = OptionsFile.Load(OptionsFile.PathIn(folder), new Log { WriteToConsole = false });
        Assert.Equal(InputBinding.OfKey(Key.I), saved.Bindings.For(InputAction.Gas)[0]);
        Assert.Equal(1.1f, saved.UiScale, 3);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheVolumeSliders_ChangeWhatIsHeardAtOnce_AndAreKeptForTheNextStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-optscreen-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new ScreenOnly(), folder, log: new Log { WriteToConsole = false }))
        {
            var driver = new PlayerDriver(host);
            Find(host).Open();
            driver.Step();
            driver.Click("OptionsScreen.ShowTab(Audio)");

            // Dragging the music slider to a quarter: heard at once, written only when let go.
            Engine.UI.UiRect track = driver.Find("OptionsScreen.slider[Music volume]").GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            var y = track.Center.Y;
            // The press lands at 90 % of the track and the drag ends at 25 %. A slider that
            // reacted only to the press would show 90 %. The frame stepped between each move and
            // press lets the screen see them separately.
            driver.MovePointer(new System.Numerics.Vector2(track.X + track.Width * 0.9f, y));
            driver.Step();
            driver.PointerDown();
            driver.Step();
            driver.MovePointer(new System.Numerics.Vector2(track.X + track.Width * 0.25f, y));
            driver.Step();
            Assert.Equal(0.25f, host.Runtime.Audio.Levels.Music, 3);
            Assert.Equal("25 %", driver.Text("OptionsScreen.value[Music volume]"));
            // With the pointer still down the file must give the default of 1, although the music
            // already plays at 0.25. Releasing the pointer is what writes it.
            Assert.Equal(1f, OptionsFile.Load(OptionsFile.PathIn(folder), new Log { WriteToConsole = false }).MusicVolume);
            driver.PointerUp();
            driver.Step();
            Assert.Equal(0.25f, OptionsFile.Load(OptionsFile.PathIn(folder), new Log { WriteToConsole = false }).MusicVolume, 3);

            // The buttons beside a slider step it by a tenth, for the keyboard and the pad.
            driver.Click("OptionsScreen.Step(Effects volume, -1)");
            driver.Click("OptionsScreen.Step(Effects volume, -1)");
            driver.Click("OptionsScreen.Step(Master volume, -1)");
            // Two steps down take the effects from 1 to 0.8 and one takes the master to 0.9. The
            // tuples are compared exactly, so repeated steps must not pile up rounding errors.
            Assert.Equal((0.9f, 0.8f), (host.Runtime.Audio.Levels.Master, host.Runtime.Audio.Levels.Effects));
            Assert.Equal(0.9f, host.Runtime.Audio.ListenerVolume, 3);
        }

        // The next start applies them before anything plays.
        using (var again = new HeadlessHost(new TrailboundGame(), folder, log: new Log { WriteToConsole = false }))
        {
            // This time the whole game starts on the same folder, without the options screen being
            // opened, so one frame must be enough for the saved levels to apply.
            again.StepFrame();
            Engine.Audio.AudioLevels levels = again.Runtime.Audio.Levels;
            Assert.Equal((0.9f, 0.25f, 0.8f), (levels.Master, levels.Music, levels.Effects));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheDisplayChoices_StepThroughThePresetsAndTheMonitors_AndTheOnScreenControls()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-optscreen-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new ScreenOnly(), folder, log: new Log { WriteToConsole = false });
        var driver = new PlayerDriver(host);
        // Reported before the screen opens, so it has two named monitors to offer.
        host.Runtime.Display.ReportMonitors(["Left screen", "Right screen"]);
        Find(host).Open();
        driver.Step();
        driver.Click("OptionsScreen.ShowTab(Display)");
        // The widget that steps a value also displays it, which is why the same name is used for
        // clicking and for reading.
        Assert.Equal("1280 × 720", driver.Text("OptionsScreen.Step(Window size, 1)"));
        driver.Click("OptionsScreen.Step(Window size, 1)");
        Assert.Equal("1280 × 800", driver.Text("OptionsScreen.Step(Window size, 1)"));
        Assert.Equal((1280, 800), (host.Runtime.Display.WindowWidth, host.Runtime.Display.WindowHeight));

        // The label counts from 1 and the stored index from 0, so "2: Right screen" goes with
        // index 1.
        Assert.Equal("1: Left screen", driver.Text("OptionsScreen.Step(Fullscreen monitor, 1)"));
        driver.Click("OptionsScreen.Step(Fullscreen monitor, 1)");
        Assert.Equal("2: Right screen", driver.Text("OptionsScreen.Step(Fullscreen monitor, 1)"));
        Assert.Equal(1, host.Runtime.Display.FullscreenMonitor);
        // Stepping past the last of the two monitors wraps round to index 0.
        driver.Click("OptionsScreen.Step(Fullscreen monitor, 1)");
        Assert.Equal(0, host.Runtime.Display.FullscreenMonitor);

        driver.Click("OptionsScreen.ShowTab(Controls)");
        // The mode starts at Auto, so three clicks go once round the choices and end where they
        // began. That is why the file is expected to hold Auto.
        foreach (string mode in new[] { "Always", "Never", "Auto" })
        {
            driver.Click("OptionsScreen.Step(On-screen controls, 1)");
            Assert.Equal(mode, driver.Text("OptionsScreen.Step(On-screen controls, 1)"));
        }

        // The screen is still open here, so each step has to be saved as it is made and not on
        // leaving.
        GameOptions saved = OptionsFile.Load(OptionsFile.PathIn(folder), new Log { WriteToConsole = false });
        Assert.Equal((1280, 800, 0, OnScreenControlsMode.Auto), (saved.WindowWidth, saved.WindowHeight, saved.FullscreenMonitor, saved.OnScreenControls));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Looks the screen up by its object name. A missing object or component ends the calling test
    /// at once, as nothing here handles that case.
    /// </summary>
    private static OptionsScreen Find(HeadlessHost host) =>
        ObjectFinder.Find(host.Runtime, "OptionsScreen").GetComponent<OptionsScreen>()!;

    /// <summary>
    /// Reuses the real game's setup, so services and input behave as in play, and replaces only the
    /// scene the game starts in.
    /// </summary>
    private sealed class ScreenOnly : IGameDefinition
    {
        /// <summary>
        /// Must match the name registered in Configure, or the host has no scene to start.
        /// </summary>
        public string StartScene => "options";

        public void Configure(EngineRuntime runtime)
        {
            // Comes first because it provides the GameOptions service that the scene below asks
            // for when it is built. The path handed to the builder is the game's own, so the tests
            // can read the file the screen writes.
            new TrailboundGame().Configure(runtime);
            runtime.Scenes.Register(new SceneDefinition("options", -1, scene =>
                OptionsScreenBuilder.Build(scene, runtime.Services.Get<GameOptions>(), TrailboundGame.OptionsPath(runtime))));
        }
    }
}
