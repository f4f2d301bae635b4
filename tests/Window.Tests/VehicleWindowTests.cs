using Trailbound.Engine.Raylib;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;
using Color = Raylib_cs.Color;

namespace Trailbound.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class VehicleWindowTests
{
    private readonly VirtualDisplay display;

    public VehicleWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void VehicleOnTerrain_IsDrawnFromTheFollowCamera()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Shot("vehicle-follow-camera.png");

        var game = new VehicleShowcaseGame(vehicle: 3); // the red pickup, easy to find in the picture
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            // Real frames vary in length (the window is uncapped): wait on game time, not on frame counts.
            StepUntil(host, () => host.Runtime.Time.Time >= 1f, "the car to settle");
            game.Car!.Throttle = 0.5f;
            game.Car.Steer = 0.25f;
            // Physics time: a loaded machine's long frames drop the physics backlog, so game time runs ahead of it.
            double start = host.Runtime.Time.FixedTime;
            StepUntil(host, () => host.Runtime.Time.FixedTime - start >= 2.5, "2.5 s of driving");
            Assert.True(game.Car.SpeedKmh > 10f, $"the car should be driving, it does {game.Car.SpeedKmh} km/h");
            Assert.Equal(4, game.Car.GroundedWheels);
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        using ScreenPixels image = ScreenPixels.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // The follow camera looks down at the car: red paint in the middle of the picture, sky above it.
        int red = image.Count(440, 250, 400, 370, c => c.R > c.G + 50 && c.R > c.B + 50, step: 4);
        Assert.True(red > 60, $"only {red} red samples where the car should be");
        Color sky = image.At(640, 4);
        Assert.True(sky.B > sky.R, $"sky at the top should be blue, it is ({sky.R}, {sky.G}, {sky.B})");
    }
}
