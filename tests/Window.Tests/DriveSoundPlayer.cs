/*
 * Run owns one host and advances it frame by frame through three phases: countdown, run-up and
 * coast. The loops end on game state or on real time, so a slow machine cannot hold them open for
 * ever. Each event becomes a console line made by Line and stamped from one shared stopwatch.
 * DrivingSoundTests finds these lines by their wording and lines them up with the recording, so
 * the text and number formats must change on both sides together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Window.Tests;

/// <summary>
/// Plays a run with sound for the audio recorder, music off: the start countdown, then the car on level 0's longest
/// straight under full gas until 90 km/h, then the gas let go for three seconds. Prints, in seconds since the program
/// started, when each countdown number showed and when the gas was let go, and the engine's pitch then and after.
/// </summary>
internal static class DriveSoundPlayer
{
    public static int Run()
    {
        // Started before the host is built, so the printed times include the time spent loading.
        var clock = Stopwatch.StartNew();
        using var host = new RaylibHost(new TrailboundGame(), TestWindow.Options(audio: true, frameCap: 60, startScene: TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", 1);
            runtime.Store.SetInt("Sound", 1);
            runtime.Store.SetFloat("MusicVolume", 0f);
        }));

        string shown = "";
        // The instance may still be null in the first frames, hence the pattern instead of a plain
        // property read.
        while (GameManager.instance is not { } manager || !manager.gameplayPanel!.ActiveSelf)
        {
            host.StepFrame();
            if (GameManager.instance?.startText is { } text && text.Value != shown)
            {
                shown = text.Value;
                Console.WriteLine(Line("countdown " + shown, clock));
            }

            // A countdown that has not ended after 30 s gives exit code 3 instead of hanging the
            // recorder.
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) return 3;
        }

        GameManager run = GameManager.instance!;
        VehicleController car = run.VehicleObject!.GetComponent<VehicleController>()!;
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[0];
        float at = RouteSpots.Straightest(level.Route, 250f);
        car.PutDown(level.Route.PointAt(at), Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.Route.HeadingDegreesAt(at) * MathF.PI / 180f));
        car.Impacted += (_, into) => Console.WriteLine(Line("impact", clock) + string.Create(CultureInfo.InvariantCulture, $" {into:0.0} m/s"));
        car.Landed += (_, fall) => Console.WriteLine(Line("landing", clock) + string.Create(CultureInfo.InvariantCulture, $" {fall:0.0} m/s"));
        DrivingControlButton gas = run.gameplayPanel!.GetComponentInChildren<DrivingControls>()!.gasButton!;
        gas.pressed = true;
        var runUp = Stopwatch.StartNew();
        while (car.SpeedKmh < 90f && runUp.Elapsed < TimeSpan.FromSeconds(12)) host.StepFrame();

        // The run-up may have ended on its 12 s limit below 90 km/h, so the speed reached is
        // printed too.
        gas.pressed = false;
        float pitchAtLiftOff = car.EngineSound!.Pitch;
        Console.WriteLine(Line("liftoff", clock) + string.Create(CultureInfo.InvariantCulture, $" pitch {pitchAtLiftOff:0.000} speed {car.SpeedKmh:0}"));
        var coast = Stopwatch.StartNew();
        bool reported = false;
        // Taken as the baseline before coasting, so only a change from here on prints a coin line.
        string coins = run.coinsTextGameplay?.Value ?? "";
        while (coast.Elapsed < TimeSpan.FromSeconds(3))
        {
            host.StepFrame();
            if (run.coinsTextGameplay?.Value is { } now && now != coins)
            {
                coins = now;
                Console.WriteLine(Line("coin", clock));
            }

            if (!reported && coast.Elapsed > TimeSpan.FromSeconds(0.5))
            {
                reported = true;
                Console.WriteLine(Line("half a second after", clock) + string.Create(CultureInfo.InvariantCulture, $" pitch {car.EngineSound.Pitch:0.000} speed {car.SpeedKmh:0}"));
            }
        }

        Console.WriteLine(host.Runtime.Audio.Backend.IsAvailable ? "sound: device" : "sound: none");
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, as in "at 12.345 countdown 3", which the
    /// test's pattern needs.
    /// </summary>
    private static string Line(string what, Stopwatch clock) => string.Create(CultureInfo.InvariantCulture, $"at {clock.Elapsed.TotalSeconds:0.000} {what}");
}
