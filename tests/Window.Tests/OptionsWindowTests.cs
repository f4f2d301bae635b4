/*
 * Opens the game in a real window twice, one after the other, over one shared data directory. The
 * first host clicks from the menu to the Display tab and lowers the render scale by one step; the
 * second starts in the game scene with its options set in code before the first frame. Each host
 * captures a picture while it lives, and the files are measured once both hosts are disposed.
 */
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Options;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>The Options screen in the menu, and a run drawn at half the render resolution with the FPS counter.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsWindowTests
{
    private readonly VirtualDisplay display;

    public OptionsWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void OptionsScreen_Draws_AndARunAtHalfRenderScaleDrawsItsWorldAtHalfWidth()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string optionsShot = Shot("options-screen.png");
        string scaledShot = Shot("game-render-50.png");
        // Built only for its data directory, which both hosts below are given.
        WindowOptions defaults = TestWindow.Options(frameCap: 0);

        using (var host = new RaylibHost(new TrailboundGame(), TestWindow.Options(
            startScene: TrailboundGame.HomeScene, beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1), dataDirectory: defaults.DataDirectory)))
        {
            var player = new PlayerDriver(host);
            player.Step(10);
            player.Click("MainMenu.OpenSettings");
            player.Click("OptionsScreen.Open");
            player.Click("OptionsScreen.ShowTab(Display)");
            // One step down has to leave the label at 90 %, so this relies on the value the menu
            // starts from.
            player.Click("OptionsScreen.Step(Render scale, -1)");
            player.Step(5);
            Assert.Equal("90 %", player.Text("OptionsScreen.value[Render scale]"));
            Assert.True(host.Runtime.Capture.Capture(optionsShot));
            player.Step(2);
        }

        using (var host = new RaylibHost(new TrailboundGame(), TestWindow.Options(startScene: TrailboundGame.GameScene, dataDirectory: defaults.DataDirectory, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", 1);
            // The width check below holds at high quality, so the level is set here, not left to a
            // default.
            runtime.Quality.SetQualityLevel(2);
            var options = runtime.Services.Get<GameOptions>();
            options.RenderScale = 0.5f;
            options.ShowFps = true;
            options.FrameCap = 0;
            // Announces the values after all three are assigned, so listeners see them together.
            options.NotifyChanged();
        })))
        {
            WindowSteps.StepUntilRunStarts(host);

            // Thirty frames of driving pass before the width of the last drawn scene is read; for
            // a 1280 wide screen, 638 to 642 passes.
            for (int i = 0; i < 30; i++)
            {
                host.StepFrame();
            }

            // At high quality the world is drawn at the player's render scale: half the window's width.
            Assert.InRange(host.World.LastSceneWidth, host.Runtime.Screen.Width / 2 - 2, host.Runtime.Screen.Width / 2 + 2);
            Assert.True(host.Runtime.Capture.Capture(scaledShot));
            host.StepFrame();
        }

        // Length throws for a missing file, so these lines fail on an unwritten picture as well as
        // on a tiny one.
        Assert.True(new FileInfo(optionsShot).Length > 10_000);
        Assert.True(new FileInfo(scaledShot).Length > 10_000);
    }
}
