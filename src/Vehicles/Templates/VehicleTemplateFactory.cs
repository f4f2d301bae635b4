using System.Numerics;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Audio;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Templates;

/// <summary>
/// Turns a <see cref="VehicleDefinition"/> into a spawnable engine <see cref="Template"/>: a root object tagged "Player"
/// with a <see cref="Rigidbody"/>, the chassis <see cref="BoxCollider"/>, the <see cref="VehicleController"/>, its sounds,
/// a body of primitive meshes, four wheel models that turn and spin and a blob shadow. Spawn it at a point on the ground: the root is
/// lifted by the vehicle's ride height so the wheels land on that point.
/// </summary>
public static class VehicleTemplateFactory
{
    /// <summary>Tag given to the spawned root.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The template for <paramref name="definition"/>.</summary>
    public static Template Create(VehicleDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        VehicleTuning tuning = definition.Tuning;
        ColorHex.TryParse(definition.Color ?? "#C0C0C0", out Color paint);
        ColorHex.TryParse(definition.Wheels?.Color ?? "#222222", out Color tyre);
        return new Template(definition.Name ?? "Vehicle", root => Build(root, definition, tuning, paint, tyre));
    }

    /// <summary>Height of the centre of mass above flat ground when the vehicle rests there.</summary>
    public static float RideHeight(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        return tuning.WheelRadius + tuning.SuspensionTravel * 0.55f - tuning.MountHeight;
    }

    private static void Build(GameObject root, VehicleDefinition definition, VehicleTuning tuning, Color paint, Color tyre)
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

        GameObject body = root.CreateChild("Body");
        controller.BodyModel = body.Transform;
        AddBodyParts(body, definition, tuning, paint);

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject wheel = root.CreateChild(names[i]);
            AddWheelParts(wheel, tuning, tyre, side: i % 2 == 0 ? 1f : -1f);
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
    }

    private static AudioSource Loop(GameObject parent, string name, AudioClip clip, float volume)
    {
        AudioSource source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    /// <summary>The drawn body: the definition's primitive parts, or a plain shell the size of the chassis.</summary>
    public static void AddBodyParts(GameObject body, VehicleDefinition? definition, VehicleTuning tuning, Color paint)
    {
        if (definition?.Body is { Count: > 0 } parts)
        {
            for (int i = 0; i < parts.Count; i++) AddPart(body, $"Part{i}", parts[i], paint);
        }
        else
        {
            AddMesh(body, "Shell", Mesh.Box(tuning.ChassisSize), tuning.ChassisOffset, Quaternion.Identity, paint);
        }
    }

    /// <summary>A drawn wheel: tyre and spoke, with the spoke on the outer side (side +1 left, -1 right).</summary>
    public static void AddWheelParts(GameObject wheel, VehicleTuning tuning, Color tyre, float side)
    {
        Mesh tread = Mesh.Cylinder(tuning.WheelRadius, tuning.WheelWidth, 18);
        // The cylinder stands on Y; lying it on its side puts the axle along X.
        AddMesh(wheel, "Tyre", tread, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), tyre);
        AddMesh(wheel, "Spoke", Mesh.Box(new Vector3(tuning.WheelWidth * 1.05f, tuning.WheelRadius * 1.5f, tuning.WheelRadius * 0.28f)),
            new Vector3(side * 0.01f, 0f, 0f), Quaternion.Identity, rimColour);
    }

    private static readonly Color rimColour = new(0.75f, 0.75f, 0.78f);

    private static void AddPart(GameObject body, string name, VehicleDefinition.BodyPart part, Color paint)
    {
        Color colour = paint;
        if (part.Color is { } hex) ColorHex.TryParse(hex, out colour);
        Vector3 position = VehicleDefinition.Vec(part.Position, Vector3.Zero);
        Vector3 euler = VehicleDefinition.Vec(part.Rotation, Vector3.Zero) * (MathF.PI / 180f);
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
        Mesh mesh = part.Shape switch
        {
            "cylinder" => Mesh.Cylinder(part.Radius ?? 0.5f, part.Height ?? 1f),
            "sphere" => Mesh.Sphere(part.Radius ?? 0.5f),
            _ => Mesh.Box(VehicleDefinition.Vec(part.Size, Vector3.One)),
        };
        AddMesh(body, name, mesh, position, rotation, colour);
    }

    private static void AddMesh(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color colour)
    {
        GameObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour);
    }
}
