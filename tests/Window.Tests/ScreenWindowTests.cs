using Trailbound.Engine;
using Trailbound.Engine.Input;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>
/// The screens a player sees most, drawn in a real window at 4:3 and at a large 16:9 size, with the advert banner up,
/// and saved for a person to look at: the menu, the garage, the level selection, the Options screen and a run.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenWindowTests
{
    private readonly VirtualDisplay display;

    public ScreenWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableTheory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheMainScreens_AtThisWindowSize_AreDrawnAndSaved(int width, int height)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string[] names = ["menu", "garage", "levels", "options", "options-audio", "first-run-card", "run", "paused"];
        Dictionary<string, string> shots = names.ToDictionary(n => n, n => Shot($"screen-{width}x{height}-{n}.png"));

        // Only AdMob fills, so its banner stands in the banner strip; its interstitials fail to show, so no advert
        // covers the screens (nor takes a click) whenever the placements fire.
        AdsOptions ads = AdsOptions.Parse("fill=0,admob.fill=1,admob.showfails=true,seed=3");
        var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, ads) };
        WindowOptions defaults = TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("PrivacyPolicy", 1);
            runtime.Store.SetInt("Coins", 48250);
            runtime.Store.SetInt("Mode", 1);
            runtime.Store.SetInt("LevelsUnlocked", 6);
            for (int level = 0; level < 5; level++)
            {
                runtime.Store.SetFloat("BestTime" + level, 61.5f + level * 7.25f);
                runtime.Store.SetInt("BestStars" + level, 3 - level % 3);
            }
        });
        var options = new WindowOptions
        {
            Width = width,
            Height = height,
            DataDirectory = defaults.DataDirectory,
            OpenUrlsWithDesktop = false,
            Audio = false,
            VSync = false,
            FrameCap = 0,
            StartScene = defaults.StartScene,
            BeforeStart = defaults.BeforeStart,
        };

        using var host = new RaylibHost(game, options);
        EngineRuntime runtime = host.Runtime;
        var player = new PlayerDriver(host);
        StepFor(host, 1.5);
        StepUntil(host, () => player.IsActive("AdOverlay.banner[0]"), "the AdMob banner", 10);
        Save(host, shots["menu"]);

        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        player.Click("VehicleSelection.nextButton");
        player.Click("VehicleSelection.nextButton");
        StepFor(host, 1.0);
        Save(host, shots["garage"]);

        player.Click("VehicleSelection.prevButton");
        player.Click("VehicleSelection.prevButton");
        player.Click("VehicleSelection.selectButton");
        StepUntilLevelButtonsRest(host);
        Save(host, shots["levels"]);

        player.Click("LevelSelection.Back");
        player.Click("VehicleSelection.Back");
        player.Click("MainMenu.BackFromModeSelection");
        player.Click("MainMenu.OpenSettings");
        player.Click("OptionsScreen.Open");
        Save(host, shots["options"]);
        player.Click("OptionsScreen.ShowTab(Audio)");
        Save(host, shots["options-audio"]);
        player.Click("OptionsScreen.Close");
        player.Click("Settings.Back");

        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        player.Click("VehicleSelection.selectButton");
        StepUntilLevelButtonsRest(host);
        player.Click("LevelSelection.levelButtons[1]");
        StepFor(host, 1.5);
        Save(host, shots["first-run-card"]);
        StepUntilRunStarts(host);
        player.KeyDown(Key.W);
        StepFor(host, 3.0);
        Save(host, shots["run"]);
        player.KeyUp(Key.W);
        player.PressKey(Key.Escape);
        Save(host, shots["paused"]);

        foreach ((string name, string path) in shots)
        {
            using ScreenPixels image = ScreenPixels.Load(path);
            Assert.True((image.Width, image.Height) == (width, height), $"{name}: the picture is {image.Width}x{image.Height}");
        }
    }

    /// <summary>
    /// The level buttons pop in over 21 steps of at least a frame and 0.01 s each: a slow frame (a large window drawn
    /// in software) makes them longer than their game time, so this waits for both the time and the frames.
    /// </summary>
    private static void StepUntilLevelButtonsRest(RaylibHost host)
    {
        StepFor(host, 0.6);
        Step(host, 50);
    }

    private static void Save(RaylibHost host, string path)
    {
        Assert.True(host.Runtime.Capture.Capture(path));
        Step(host, 2);
        Assert.True(File.Exists(path), $"{path} was not written");
    }
}
