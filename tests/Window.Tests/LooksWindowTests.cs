using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Testing;
using Trailbound.Vehicles.Camera;
using Xunit;
using Xunit.Abstractions;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>
/// What the game looks like: pictures of levels and arenas at the start and mid-run at the highest and the lowest
/// quality, the bonnet view, the menu and the garage with each vehicle, and in every level's start view the player's car standing out of the ground round it
/// (a luminance contrast of at least 3:1, measured on the captured picture). The pictures are kept under the test
/// output's screenshots/looks folder for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LooksWindowTests
{
    /// <summary>Mode numbers of the store's "Mode": free drive, the levels, the coins hunt.</summary>
    private const int FreeMode = 0, LevelsMode = 1, CoinsMode = 2;

    private const int High = 2, Low = 0;

    private readonly VirtualDisplay display;
    private readonly ITestOutputHelper output;

    public LooksWindowTests(VirtualDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [SkippableFact]
    public void LevelsAndArenas_AtHighAndLow_ShowTheirStartAndMidRun()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        (string Name, int Mode, int Level)[] runs =
        [
            ("level00", LevelsMode, 0), ("level04", LevelsMode, 4), ("level08", LevelsMode, 8), ("level15", LevelsMode, 15),
            ("level22", LevelsMode, 22), ("level29", LevelsMode, 29), ("free-drive", FreeMode, 0), ("coins", CoinsMode, 0),
        ];
        using var host = Open(runs[0].Mode, runs[0].Level);
        foreach ((string name, int mode, int level) in runs)
        {
            Load(host, mode, level);
            StepUntilRunStarts(host);
            Capture(host, $"{name}-start");
            GameManager manager = GameManager.instance!;
            if (mode == LevelsMode)
            {
                LoadedLevel loaded = LevelTemplates.Shared.Catalog.Levels[level];
                manager.VehicleObject!.AddComponent<Autopilot>().Follower = new RouteFollower(loaded.Route, loaded.SpawnAt, loaded.EndAt);
            }
            else
            {
                host.Runtime.Input.SubmitKey(Engine.Input.Key.W, true);
            }

            StepFor(host, 6);
            host.Runtime.Input.SubmitKey(Engine.Input.Key.W, false);
            Capture(host, $"{name}-mid");
        }

        // The bonnet view of the first level, from the car's own seat.
        Load(host, LevelsMode, 0);
        StepUntilRunStarts(host);
        GameManager.instance!.rccCam!.Mode = CameraMode.FirstPerson;
        Step(host, 3);
        Capture(host, "bonnet-view");
    }

    [SkippableFact]
    public void EveryLevel_StartView_ShowsTheCarAtLeastThreeToOneAgainstTheGround()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var failures = new List<string>();
        using var host = Open(LevelsMode, 0);
        for (int level = 0; level < LevelTemplates.Shared.Levels.Length; level++)
        {
            Load(host, LevelsMode, level);
            StepUntil(host, () => GameManager.instance?.VehicleObject is not null, "the car to be spawned");
            // The camera settles behind the car in its first frames.
            StepFor(host, 0.5);
            foreach (int quality in (ReadOnlySpan<int>)[High, Low])
            {
                host.Runtime.Quality.SetQualityLevel(quality);
                string name = $"contrast/level{level:00}-{(quality == High ? "high" : "low")}";
                CarContrast.Reading reading = CarContrast.Measure(host, GameManager.instance!.VehicleObject!, Shot($"looks/{name}.png"), Shot($"looks/{name}-no-car.png"));
                output.WriteLine($"level {level,2} at {(quality == High ? "high" : "low ")}: car to ground {reading}");
                if (reading.Ratio < 3.0)
                {
                    failures.Add($"level {level} at {(quality == High ? "high" : "low")}: {reading}");
                }
            }
        }

        Assert.True(failures.Count == 0, "the car does not stand out 3:1 in " + string.Join(", ", failures));
    }

    [SkippableFact]
    public void Garage_ShowsEveryVehicleOnItsTurntable()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse("fill=0")) };
        using var host = new RaylibHost(game, TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("PrivacyPolicy", 1);
            runtime.Quality.SetQualityLevel(High);
        }));
        var player = new PlayerDriver(host);
        Step(host, 30);
        Capture(host, "menu");
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        for (int vehicle = 0; vehicle < 10; vehicle++)
        {
            // The camera eases to each vehicle's size before the picture.
            StepFor(host, 2.5);
            Capture(host, $"garage-vehicle{vehicle}");
            if (vehicle < 9)
            {
                player.Click("VehicleSelection.nextButton");
            }
        }
    }

    private static RaylibHost Open(int mode, int level) =>
        new(new TrailboundGame(), TestWindow.Options(startScene: TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", mode);
            runtime.Store.SetInt("CurrentLevel", level);
            runtime.Store.SetInt("LevelsUnlocked", 29);
            runtime.Quality.SetQualityLevel(High);
        }));

    /// <summary>Starts a run of the level (or arena) in the open window, as the menu would.</summary>
    private static void Load(RaylibHost host, int mode, int level)
    {
        host.Runtime.Store.SetInt("Mode", mode);
        host.Runtime.Store.SetInt("CurrentLevel", level);
        host.Runtime.Quality.SetQualityLevel(High);
        host.Runtime.Scenes.LoadImmediately(TrailboundGame.GameScene);
        Step(host, 2);
    }

    /// <summary>The same moment at the highest and at the lowest quality (the world held still in between).</summary>
    private static void Capture(RaylibHost host, string name)
    {
        float timeScale = host.Runtime.Time.TimeScale;
        host.Runtime.Time.TimeScale = 0f;
        foreach (int quality in (ReadOnlySpan<int>)[High, Low])
        {
            host.Runtime.Quality.SetQualityLevel(quality);
            Step(host, 2);
            string path = Shot($"looks/{name}-{(quality == High ? "high" : "low")}.png");
            Assert.True(host.Runtime.Capture.Capture(path));
            Step(host, 1);
            Assert.True(new FileInfo(path).Length > 20_000, $"{Path.GetFileName(path)} is nearly empty");
        }

        host.Runtime.Quality.SetQualityLevel(High);
        host.Runtime.Time.TimeScale = timeScale;
    }
}
