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

    /// <summary>Name of the child of the root that marks the bonnet view's seat (the driver's eyes).</summary>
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

        // The bonnet view looks from the driver's eyes (the car's own model is hidden while it does): over the middle of
        // the car, at least as high as the model's bonnet seat. The wheel view rides beside and behind the front right
        // wheel, far enough out that the near plane clears the tyre.
        Vector3 seat = look.Model.DriverEye;
        float chassisTop = tuning.ChassisOffset.Y + tuning.ChassisSize.Y / 2f;
        Vector3 eyes = new(0f, MathF.Max(seat.Y, chassisTop + 0.6f), (tuning.FrontAxleZ + tuning.RearAxleZ) / 2f + 0.1f * (tuning.FrontAxleZ - tuning.RearAxleZ));
        root.CreateChild(DriverEyeName).Transform.LocalPosition = eyes;
        controller.DriverEye = eyes;
        controller.ModelTop = look.Model.Body.Count == 0 ? chassisTop : MathF.Max(chassisTop, look.Model.Body.Max(part => part.Mesh.Bounds.Max.Y));
        controller.WheelEye = new Vector3(-(tuning.HalfTrack + tuning.WheelWidth / 2f + 0.55f), tuning.MountHeight + 0.2f, tuning.FrontAxleZ - tuning.WheelRadius - 0.9f);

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

        AddNitroFlames(root, controller, look, tuning);

        GameObject sounds = root.CreateChild("Sounds");
        controller.EngineSound = Loop(sounds, "EngineSound", VehicleSounds.Engine, 0.5f);
        controller.SkidSound = Loop(sounds, "SkidSound", VehicleSounds.Skid, 0f);
        controller.RumbleSound = Loop(sounds, "RumbleSound", VehicleSounds.Rumble, 0f);
        controller.NitroSound = Loop(sounds, "NitroSound", VehicleSounds.Nitro, 0.6f);
        controller.BlowOffClips.AddRange(VehicleSounds.BlowOffClips);
        controller.ImpactSound = sounds.CreateChild("ImpactSound").AddComponent<AudioSource>();
        controller.ImpactClip = VehicleSounds.Impact;
        controller.LandingClip = VehicleSounds.Landing;
    }

    // Both glow (the finishing pass blooms them), so the flames burn bright by day as well as at night.
    private static readonly Material flameOuter = new(new Color(1f, 0.45f, 0.12f, 0.8f)) { Unlit = true, Transparent = true, Emission = new Color(1f, 0.4f, 0.08f) };
    private static readonly Material flameCore = new(new Color(0.75f, 0.9f, 1f, 0.95f)) { Unlit = true, Transparent = true, Emission = new Color(0.7f, 0.85f, 1f) };
    private static readonly Mesh flameMesh = Mesh.Sphere(0.5f, 10);

    /// <summary>
    /// Two exhaust flames at the back of the body, pointing backwards: a blue-white core in an orange glow, with sparks
    /// of fire streaming off them. Hidden until the nitro burns.
    /// </summary>
    private static void AddNitroFlames(GameObject root, VehicleController controller, VehicleLook look, VehicleTuning tuning)
    {
        float rear = look.Model.Body.Count == 0 ? tuning.ChassisOffset.Z - tuning.ChassisSize.Z / 2f : look.Model.Body.Min(part => part.Mesh.Bounds.Min.Z);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject flame = root.CreateChild(side < 0f ? "NitroFlameRight" : "NitroFlameLeft");
            // The flame's own up axis points backwards: that is the way its glow stretches and its sparks fly.
            flame.Transform.LocalPosition = new Vector3(side * tuning.ChassisSize.X * 0.22f, tuning.ChassisOffset.Y, rear - 0.05f);
            flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            AddMesh(flame, "Glow", flameMesh, new Vector3(0f, 0.6f, 0f), Quaternion.Identity, flameOuter).Transform.LocalScale = new Vector3(0.34f, 1.3f, 0.34f);
            AddMesh(flame, "Core", flameMesh, new Vector3(0f, 0.35f, 0f), Quaternion.Identity, flameCore).Transform.LocalScale = new Vector3(0.16f, 0.7f, 0.16f);
            ParticleSystem sparks = flame.AddComponent<ParticleSystem>();
            sparks.Looping = true;
            sparks.PlayOnAwake = true;
            sparks.Burst = 0;
            sparks.RatePerSecond = 90f;
            sparks.Speed = 7f;
            sparks.Spread = 0.2f;
            sparks.Gravity = -1f;
            sparks.Size = 0.22f;
            sparks.EndSizeFactor = 0.3f;
            sparks.Lifetime = 0.25f;
            sparks.StartColor = new Color(1f, 0.7f, 0.25f, 0.95f);
            sparks.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
            sparks.MaxParticles = 32;
            flame.SetActive(false);
            controller.NitroFlames.Add(flame.Transform);
        }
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

    private static GameObject AddMesh(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        GameObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return o;
    }
}
