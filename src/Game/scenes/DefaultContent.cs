using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Surfaces;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The gameplay scene's templates as the game ships them, made once per process (they are immutable recipes, so every
/// restart reuses them): the thirty levels with their times and the two arenas from the level files, and the ten
/// vehicles from the vehicle files, each with the game's rules added (contact rules, nitro meter, its wreck).
/// </summary>
public static class DefaultContent
{
    private static GameSceneContent? content;
    private static Template[]? vehicles;

    /// <summary>The shipped content; a damaged or missing file throws <see cref="LevelDataException"/> or <see cref="VehicleContentException"/> (vehicles and surfaces).</summary>
    public static GameSceneContent Get()
    {
        if (content is not null)
        {
            return content;
        }

        LevelTemplates levels = LevelTemplates.Shared;
        // Read now, so a damaged surface file stops the run before it starts, like a damaged level file.
        _ = SurfaceTable.Shared;
        content = new GameSceneContent
        {
            Vehicles = Vehicles(),
            Levels = levels.Levels,
            LevelTimes = levels.LevelTimes,
            TrailRecordTimes = levels.TrailRecordTimes,
            FreeMode = levels.FreeMode,
            CoinsMode = levels.CoinsMode,
        };
        return content;
    }

    /// <summary>The ten vehicles as the game drives them.</summary>
    public static Template[] Vehicles()
    {
        if (vehicles is not null)
        {
            return vehicles;
        }

        VehicleCatalog catalog = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory);
        var templates = new Template[catalog.Definitions.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            VehicleDefinition definition = catalog.Definitions[i];
            Template package = VehicleTemplateFactory.Create(definition);
            Template wreck = Wreck(definition.Tuning);
            templates[i] = new Template(package.Name, root =>
            {
                package.Build(root);
                root.AddComponent<NitroMeter>();
                root.AddComponent<CarController>().brokenVehicle = wreck;
            });
        }

        vehicles = templates;
        return vehicles;
    }

    /// <summary>What an explosion leaves of a vehicle: a charred shell of its size, whose first child carries the body.</summary>
    private static Template Wreck(VehicleTuning chassis) => new("Wreck", root =>
    {
        GameObject shell = root.CreateChild("Shell");
        shell.Transform.LocalPosition = chassis.ChassisOffset;

        // Light, so the blast's one-step push visibly throws it.
        shell.AddComponent<Rigidbody>().Mass = 4f;
        shell.AddComponent<BoxCollider>().Size = chassis.ChassisSize;
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(chassis.ChassisSize);
        renderer.Material = new Material(new Color(0.12f, 0.1f, 0.09f));

        GameObject smoke = shell.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0f, chassis.ChassisSize.Y, 0f);
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.PlayOnAwake = true;
        particles.RatePerSecond = 25f;
        particles.Gravity = -1.5f;
        particles.Speed = 1.5f;
        particles.Size = 0.6f;
        particles.EndSizeFactor = 3f;
        particles.Lifetime = 2.5f;
        particles.StartColor = new Color(0.2f, 0.2f, 0.2f, 0.8f);
        particles.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
    });
}
