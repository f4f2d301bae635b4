using Trailbound.Engine.Raylib;
using Xunit;
using static Raylib_cs.Raylib;
using static Trailbound.Window.Tests.WindowSteps;
using Color = Raylib_cs.Color;
using RaylibImage = Raylib_cs.Image;

namespace Trailbound.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class VehicleWindowTests
{
    private readonly VirtualDisplay display;

    public VehicleWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void A_vehicle_on_terrain_is_drawn_from_the_follow_camera()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "vehicle-follow-camera.png");
        if (File.Exists(shot))
        {
            File.Delete(shot);
        }

        var game = new VehicleShowcaseGame(vehicle: 3); // the red pickup, easy to find in the picture
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            // Real frames vary in length (the window is uncapped): wait on game time, not on frame counts.
            StepUntil(host, () => host.Runtime.Time.Time >= 1f, "the car to settle");
            game.Car!.Throttle = 0.5f;
            game.Car.Steer = 0.25f;
            float start = host.Runtime.Time.Time;
            StepUntil(host, () => host.Runtime.Time.Time - start >= 2.5f, "2.5 s of driving");
            Assert.True(game.Car.SpeedKmh > 10f, $"the car should be driving, it does {game.Car.SpeedKmh} km/h");
            Assert.Equal(4, game.Car.GroundedWheels);
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        RaylibImage image = LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // The follow camera looks down at the car: red paint in the middle of the picture, sky above it.
            int red = 0;
            for (int y = 250; y < 620; y += 4)
            {
                for (int x = 440; x < 840; x += 4)
                {
                    Color c = GetImageColor(image, x, y);
                    if (c.R > c.G + 50 && c.R > c.B + 50)
                    {
                        red++;
                    }
                }
            }

            Assert.True(red > 60, $"only {red} red samples where the car should be");
            Color sky = GetImageColor(image, 640, 4);
            Assert.True(sky.B > sky.R, $"sky at the top should be blue, it is ({sky.R}, {sky.G}, {sky.B})");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
