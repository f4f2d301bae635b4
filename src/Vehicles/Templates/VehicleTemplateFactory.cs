using System.Numerics;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Audio;
using Trailbound.Vehicles.Models;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Templates;

/// <summary>
/// Turns a <see cref="VehicleDefinition"/> into a spawnable engine <see cref="Template"/>: a root object tagged "Player"
/// with a <see cref="Rigidbody"/>, the chassis <see cref="BoxCollider"/>, the <see cref="VehicleController"/>, its sounds,
/// the body of its model (<see cref="VehicleLook"/>), four wheel models that turn and spin, a blob shadow and the bonnet
/// camera's seat. Spawn it at a point on the ground: the root is lifted by the vehicle's ride height so the wheels land on
/// that point.
/// </summary>
public static class VehicleTemplateFactory
{
    /// <summary>Tag given to the spawned root.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Name of the child of the root that marks the bonnet camera's seat.</summary>
    public const string DriverEyeName = "DriverEye";

    /// <summary>The template for <paramref name="definition"/>.</summary>
    public static Template Create(VehicleDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        VehicleTuning tuning = definition.Tuning;
        return new Template(definition.Name ?? "Vehicle", root => Build(root, definition, tuning));
    }

    /// <summary>Height of the centre of mass above flat ground when the vehicle rests there.</summary>
    public static float RideHeight(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        return tuning.WheelRadius + tuning.SuspensionTravel * 0.55f - tuning.MountHeight;
    }

    private static void Build(GameObject root, VehicleDefinition definition, VehicleTuning tuning)
    {
        root.Tag = PlayerTag;
        root.Transform.Position += Vector3.Transform(new Vector3(0f, RideHeight(tuning) + 0.05f, 0f), root.Transform.Rotation);

        BoxCollider chassis = root.AddComponent<BoxCollider>();
        chassis.Size = tuning.ChassisSize;
        chassis.Center = tuning.ChassisOffset;
        root.AddComponent<Rigidbody>();
        VehicleController controller = root.AddComponent<VehicleController>();
        controller.Tuning = tuning;
        // Where no shadow map is drawn (the lowest quality), this keeps the car on the ground.
        root.AddComponent<BlobShadow>().Size = new Vector2(tuning.ChassisSize.X * 1.2f, tuning.ChassisSize.Z * 1.15f);

        VehicleLook look = VehicleLook.Of(definition);
        GameObject body = root.CreateChild("Body");
        controller.BodyModel = body.Transform;
        AddBodyParts(body, look);

        // The bonnet camera's seat: ahead of and above everything the model draws, so it sees the road and no car.
        root.CreateChild(DriverEyeName).Transform.LocalPosition = look.Model.DriverEye;

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject wheel = root.CreateChild(names[i]);
            AddWheelParts(wheel, look, side: i % 2 == 0 ? 1f : -1f);
            controller.WheelModels.Add(wheel.Transform);
        }

        // Wheel effects live in the world, so what a wheel throws up stays behind the car.
        GameObject effects = root.CreateChild("WheelEffects");
        for (int i = 0; i < names.Length; i++)
        {
            ParticleSystem effect = effects.CreateChild(names[i] + "Effect").AddComponent<ParticleSystem>();
            effect.MaxParticles = 96;
            controller.WheelEffects.Add(effect);
        }

        GameObject sounds = root.CreateChild("Sounds");
        controller.EngineSound = Loop(sounds, "EngineSound", VehicleSounds.Engine, 0.5f);
        controller.SkidSound = Loop(sounds, "SkidSound", VehicleSounds.Skid, 0f);
        controller.NitroSound = Loop(sounds, "NitroSound", VehicleSounds.Nitro, 0.6f);
        controller.BlowOffClips.AddRange(VehicleSounds.BlowOffClips);
        controller.ImpactSound = sounds.CreateChild("ImpactSound").AddComponent<AudioSource>();
        controller.ImpactClip = VehicleSounds.Impact;
        controller.LandingClip = VehicleSounds.Landing;
    }

    private static AudioSource Loop(GameObject parent, string name, AudioClip clip, float volume)
    {
        AudioSource source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    /// <summary>The drawn body: one renderer per surface of the vehicle's model, all sharing the model's meshes.</summary>
    public static void AddBodyParts(GameObject body, VehicleLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        foreach ((VehicleSurface surface, Mesh mesh) in look.Model.Body)
        {
            AddMesh(body, surface.ToString(), mesh, Vector3.Zero, Quaternion.Identity, look[surface]);
        }
    }

    /// <summary>A drawn wheel: tyre and rim, the rim's face on the outer side (side +1 left, -1 right).</summary>
    public static void AddWheelParts(GameObject wheel, VehicleLook look, float side)
    {
        ArgumentNullException.ThrowIfNull(look);
        // The meshes face +X; a right-hand wheel is the same wheel turned round.
        Quaternion turn = side < 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        AddMesh(wheel, "Tyre", look.Model.Tyre, Vector3.Zero, turn, look[VehicleSurface.Rubber]);
        AddMesh(wheel, "Rim", look.Model.Rim, Vector3.Zero, turn, look[VehicleSurface.Rim]);
    }

    private static void AddMesh(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        GameObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
