using System.Diagnostics;
using Trailbound.Engine;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Xunit;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibImage = Raylib_cs.Image;

namespace Trailbound.Window.Tests;

/// <summary>A run of the "game" scene in the real window: the in-run display mid-run and the completion panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayWindowTests
{
    private readonly VirtualDisplay display;

    public GameplayWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void A_run_draws_its_display_mid_run_and_the_completion_panel_with_its_stars()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string hudShot = Shot("gameplay-hud.png");
        string completeShot = Shot("gameplay-complete.png");
        WindowOptions defaults = TestWindow.Options(frameCap: 60);
        var options = new WindowOptions
        {
            DataDirectory = defaults.DataDirectory,
            OpenUrlsWithDesktop = false,
            Audio = false,
            VSync = false,
            FrameCap = 60,
            StartScene = TrailboundGame.GameScene,
            BeforeStart = runtime =>
            {
                runtime.Store.SetInt("Mode", 1);
                runtime.Store.SetInt("Coins", 1200);
            },
        };

        UiRect timerRect, coinsRect;
        using (var host = new RaylibHost(new TrailboundGame(), options))
        {
            EngineRuntime runtime = host.Runtime;
            StepUntil(host, () => GameManager.instance!.gameplayPanel!.ActiveSelf, "the countdown to end");
            GameManager manager = GameManager.instance!;

            // Pick up a coin on the way, so the display shows the raised balance.
            var body = manager.VehicleObject!.GetComponent<Engine.Physics.Rigidbody>()!;
            body.Teleport(runtime.FindWithTag("Coin")!.Transform.Position, body.Rotation);
            StepUntil(host, () => manager.coinsTextGameplay!.Value == "1250", "the coin to be picked up");
            Step(host, 30);
            timerRect = manager.timerText!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(runtime.Capture.Capture(hudShot));
            Step(host, 1);

            manager.MissionComplete();
            StepUntil(host, () => manager.stars[0].ActiveSelf, "the first star");
            Step(host, 50);
            coinsRect = manager.coinsText!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal("Total Coins: 1750", manager.coinsText.Value);
            Assert.True(runtime.Capture.Capture(completeShot));
            Step(host, 1);
        }

        AssertDrawn(hudShot, timerRect, "the timer");
        AssertDrawn(completeShot, coinsRect, "the total coins");
    }

    /// <summary>The label's rectangle holds bright glyph pixels: the text was really drawn there.</summary>
    private static void AssertDrawn(string path, UiRect rect, string what)
    {
        RaylibImage image = LoadImage(path);
        try
        {
            int bright = 0;
            for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
            {
                for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
                {
                    RaylibColor c = GetImageColor(image, x, image.Height - 1 - y);
                    if (c.R + c.G > 400)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 50, $"{what}: only {bright} bright pixels in its place on {Path.GetFileName(path)}");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static string Shot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        return path;
    }

    private static void Step(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
        }
    }

    private static void StepUntil(RaylibHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"waited 30 s for {what}");
            host.StepFrame();
        }
    }
}
