/*
 * Runs an engine on its own temporary data directory with one empty scene, so that tests can spawn
 * level templates and simulate them. The constructor registers and loads the scene, Spawn places a
 * level in it, and SpawnBuggy then takes that level's root to find the start position. Time passes
 * only through Step, and disposing the stage disposes the runtime.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Tests.Levels;

/// <summary>A bare engine with one empty scene to spawn level templates into.</summary>
internal sealed class LevelStage : IDisposable
{
    public LevelStage()
    {
        Runtime = new EngineRuntime(new EngineOptions
        {
            DataDirectory = Directory.CreateTempSubdirectory("trailbound-levels").FullName,
            Log = new Engine.Logging.Log { WriteToConsole = false },
        });
        Runtime.Scenes.Register(new SceneDefinition("stage", -1, _ => { }));
        Runtime.Scenes.LoadImmediately("stage");
    }

    public EngineRuntime Runtime { get; }

    public GameObject Spawn(Template template) => Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The buggy (vehicle 0) at the start of a spawned level, driven by the test instead of the on-screen controls.</summary>
    public VehicleController SpawnBuggy(GameObject levelRoot)
    {
        Transform spawn = levelRoot.GetComponent<LevelsInfo>()!.vehiclePos!;
        VehicleDefinition buggy = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[0];
        VehicleController car = Runtime.Instantiate(VehicleTemplateFactory.Create(buggy), spawn.Position, spawn.Rotation)
            .GetComponent<VehicleController>()!;
        car.UseDrivingControls = false;
        return car;
    }

    /// <summary>
    /// Each frame counts as 1/60 s however long it really takes, so Step(30) simulates half a
    /// second.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(1.0 / 60.0);
    }

    public void Dispose() => Runtime.Dispose();
}
