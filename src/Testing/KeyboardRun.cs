using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.Scenes;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Testing;

/// <summary>
/// One headless drive of a level by the <see cref="KeyboardDriver"/>, on an engine of its own: the level and the
/// vehicle as the gameplay scene spawns them, and the run's own driving controls (the keys mapped by the default
/// options, the options' steering ramp) between the keys and the car. Frames run at 60 a second until the car reaches
/// the end gate, touches a failure zone or a barrel, or the time runs out.
/// </summary>
public static class KeyboardRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static AutopilotResult Drive(LoadedLevel level, Template levelTemplate, Template vehicle, float seconds)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Log = new Engine.Logging.Log { WriteToConsole = false } });
        runtime.Services.Register(new GameOptions());
        runtime.Scenes.Register(new SceneDefinition("keyboard", -1, _ => { }));
        Scene scene = runtime.Scenes.LoadImmediately("keyboard");
        GameObject root = runtime.Instantiate(levelTemplate, Vector3.Zero, Quaternion.Identity);
        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;

        GameObject panel = UiBuilder.Canvas(scene, "Keyboard.canvas");
        DrivingControls controls = DrivingControlsBuilder.Build(panel);
        RunOptions.Drive(controls);
        RCCButtons.AddTo(panel, controls);

        GameObject car = runtime.Instantiate(vehicle, spawn.Position, spawn.Rotation);
        var driver = car.AddComponent(new KeyboardDriver(level));
        var outcome = car.AddComponent<AutopilotRun.ContactRecorder>();
        int frames = (int)Math.Ceiling(seconds / FrameSeconds);
        double start = runtime.Time.TimeAsDouble;
        for (int i = 0; i < frames && outcome.Touched is null; i++)
        {
            runtime.RunFrame(FrameSeconds);
            if (level.IsArena && driver.Progress >= level.Route.Length - 10f) break;
        }

        return new AutopilotResult(outcome.Touched, (float)(runtime.Time.TimeAsDouble - start), driver.Progress, driver.Respawns);
    }
}
