using Trailbound.Engine;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>The garage's turntable with each of the ten vehicles on it, as a player pages through them.</summary>
[Collection(WindowCollection.Name)]
public sealed class GarageWindowTests
{
    private const int Vehicles = 10;
    private readonly VirtualDisplay display;

    public GarageWindowTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// Saves screenshots/garage/vehicleN.png of every vehicle on the turntable, and checks each one fills the view
    /// with detail and looks nothing like the one before it.
    /// </summary>
    [SkippableFact]
    public void Garage_ShowsEachVehicleWhole_AndEachLooksItsOwn()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse("fill=0")) };
        WindowOptions options = TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1));
        using var host = new RaylibHost(game, options);
        EngineRuntime runtime = host.Runtime;
        StepFor(host, 1.5);
        Click(host, runtime, "MainMenu.Play");
        Click(host, runtime, "MainMenu.SelectMode(0)");

        float[]? previous = null;
        for (int vehicle = 0; vehicle < Vehicles; vehicle++)
        {
            // The camera eases to each vehicle's size; by then the turntable has turned it a little.
            StepFor(host, 2.5);
            Assert.True(ObjectFinder.Find(runtime, $"VehicleSelection.vehicles[{vehicle}]").ActiveInHierarchy);
            string shot = Shot(Path.Combine("garage", $"vehicle{vehicle}.png"));
            Assert.True(runtime.Capture.Capture(shot));
            Step(host, 2);
            float[] turntable = Brightness(shot);
            Assert.True(Spread(turntable) > 20f, $"vehicle {vehicle}: the turntable view is nearly flat");
            if (previous is not null)
            {
                float changed = turntable.Zip(previous, (a, b) => MathF.Abs(a - b) > 25f ? 1f : 0f).Average();
                Assert.True(changed > 0.08f, $"vehicle {vehicle} looks like vehicle {vehicle - 1} ({changed:P0} of the view changed)");
            }

            previous = turntable;
            if (vehicle < Vehicles - 1)
            {
                Click(host, runtime, "VehicleSelection.nextButton");
            }
        }
    }

    /// <summary>Brightness of the middle of the picture (the turntable, clear of the panels), sampled every 6 pixels.</summary>
    private static float[] Brightness(string shot)
    {
        using ScreenPixels pixels = ScreenPixels.Load(shot);
        return [.. pixels.Samples(400, 170, 480, 330, 6).Select(c => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B)];
    }

    private static float Spread(float[] values)
    {
        float mean = values.Average();
        return MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    private static void Click(RaylibHost host, EngineRuntime runtime, string name)
    {
        runtime.Ui.Click(ObjectFinder.Find(runtime, name).GetComponent<Button>()!);
        Step(host, 2);
    }
}
