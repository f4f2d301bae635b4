using System.Numerics;
using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Controls;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Window.Tests;

/// <summary>
/// Runs in the real window, with pictures to look at: the start of three levels, before and while the car drives
/// under the start banner (the camera keeps clear of it: the screen is never filled with the banner's red), and the
/// nitro burning on a straight (the flames out of the exhaust, the view widened).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrivingWindowTests
{
    private readonly VirtualDisplay display;

    public DrivingWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(23)]
    public void TheStartOfALevel_ShowsTheCar_AndTheCameraPassesUnderTheStartBannerClearOfIt(int level)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string start = Shot($"level-{level:00}-start.png"), gate = Shot($"level-{level:00}-gate.png");
        using (var host = Run(level))
        {
            GameManager manager = GameManager.instance!;
            Assert.True(host.Runtime.Capture.Capture(start));
            Step(host, 1);

            // Gas, until the car is well past the banner six metres ahead of the spawn.
            Vector3 spawn = manager.VehicleObject!.Transform.Position;
            Controls(manager).gasButton!.pressed = true;
            StepUntil(host, () => Vector3.Distance(manager.VehicleObject.Transform.Position, spawn) > 10f, "the car to pass the start banner");
            Assert.True(host.Runtime.Capture.Capture(gate));
            Step(host, 1);
        }

        foreach (string shot in (ReadOnlySpan<string>)[start, gate])
        {
            using ScreenPixels image = ScreenPixels.Load(shot);
            int banner = image.Count(0, 0, image.Width, image.Height, c => c.R > 150 && c.G < 80 && c.B < 70, step: 8);
            int all = (image.Width / 8) * (image.Height / 8);
            Assert.True(banner < all / 4, $"{Path.GetFileName(shot)}: the banner's red fills {banner * 100 / all} % of the screen");
            // The car sits in the lower middle of the picture, not the sky's blue nor the road's brown alone.
            int car = image.Count(520, 420, 240, 220, c => MathF.Abs(c.R - c.G) > 40 || c.R + c.G + c.B < 150, step: 4);
            Assert.True(car > 100, $"{Path.GetFileName(shot)}: no car drawn where it should be ({car} samples)");
        }
    }

    [SkippableFact]
    public void NitroOnAStraight_FlamesOutOfTheExhaust_AndWidensTheView()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Shot("nitro.png");
        using var host = Run(level: 0);
        GameManager manager = GameManager.instance!;
        VehicleController car = manager.VehicleObject!.GetComponent<VehicleController>()!;

        // Set down on the trail's longest straight stretch, facing along it.
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[0];
        float at = RouteSpots.Straightest(level.Route, 80f);
        Vector3 point = level.Route.PointAt(at);
        float yaw = level.Route.HeadingDegreesAt(at) * MathF.PI / 180f;
        car.PutDown(point, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        DrivingControls controls = Controls(manager);
        controls.gasButton!.pressed = true;
        float from = host.Runtime.Time.Time;
        StepUntil(host, () => host.Runtime.Time.Time - from > 1.5f, "a run-up");
        controls.nitroButton!.pressed = true;
        from = host.Runtime.Time.Time;
        StepUntil(host, () => host.Runtime.Time.Time - from > 1f, "a second of nitro");

        FollowCamera camera = manager.rccCam!;
        EngineCamera view = camera.CameraObject!.GameObject.GetComponent<EngineCamera>()!;
        Assert.True(car.IsBoosting, "the nitro should be burning");
        Assert.True(view.FieldOfView > camera.FieldOfView + FollowCamera.NitroFieldOfViewKick / 2f, $"the view is {view.FieldOfView}°, {camera.FieldOfView}° without nitro");
        Assert.All(car.NitroFlames, flame => Assert.True(flame.GameObject.ActiveInHierarchy));
        Assert.True(host.Runtime.Capture.Capture(shot));
        Step(host, 1);
    }

    [SkippableFact]
    public void DrivingALevel_DrawsTheWorldWithoutAllocating_AsNewPartsOfItComeIntoView()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using RaylibHost host = Run(15);
        GameManager manager = GameManager.instance!;
        LoadedLevel loaded = LevelTemplates.Shared.Catalog.Levels[15];
        manager.VehicleObject!.AddComponent<Testing.Autopilot>().Follower = new Testing.RouteFollower(loaded.Route, loaded.SpawnAt, loaded.EndAt);
        // Under way, with the dust the wheels throw (the first particles drawn cost the runtime a few bytes once).
        StepFor(host, 2);

        // Ten seconds along the trail: new ground, trees and rocks come into view and others go out of it.
        Vector3 from = manager.VehicleObject.Transform.Position;
        long bytes = 0;
        double end = host.Runtime.Time.UnscaledTimeAsDouble + 10;
        while (host.Runtime.Time.UnscaledTimeAsDouble < end)
        {
            host.StepFrame();
            bytes += host.Runtime.Timings.BytesOf(Engine.Timing.FrameStage.WorldDraw);
        }

        Assert.True(host.Runtime.Capture.Capture(Shot("level-15-driving.png")));
        Step(host, 1);
        Assert.True(Vector3.Distance(from, manager.VehicleObject.Transform.Position) > 60f, "the car drove along the trail");
        Assert.Equal(0, bytes);
    }

    private static RaylibHost Run(int level)
    {
        var host = new RaylibHost(new TrailboundGame(), TestWindow.Options(frameCap: 60, startScene: TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", 1);
            runtime.Store.SetInt("CurrentLevel", level);
            runtime.Store.SetFloat("MusicVolume", 0f);
            // Not the first run: no controls card over the start of the level.
            runtime.Services.Get<Game.Options.GameOptions>().ControlsCardSeen = true;
        }));
        StepUntil(host, () => GameManager.instance!.gameplayPanel!.ActiveSelf, "the countdown to end");
        return host;
    }

    private static DrivingControls Controls(GameManager manager) => manager.gameplayPanel!.GetComponentInChildren<DrivingControls>()!;
}
