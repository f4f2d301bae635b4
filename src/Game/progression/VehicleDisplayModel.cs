using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Progression;

/// <summary>
/// The garage's display model of a vehicle: the body and wheels of its template, without physics, controller or
/// sounds, standing with its wheels on the model's origin (so placing it on the turntable's top sets it down there).
/// </summary>
public static class VehicleDisplayModel
{
    private static readonly Color Rim = new(0.75f, 0.75f, 0.78f);

    public static GameObject Build(GameObject parent, string name, GarageVehicle vehicle)
    {
        VehicleDefinition? definition = vehicle.Definition;
        VehicleTuning tuning = definition?.Tuning ?? new VehicleTuning();
        Color paint = new(0.6f, 0.6f, 0.62f);
        Color tyre = new(0.12f, 0.12f, 0.12f);
        if (definition?.Color is { } hex)
        {
            ColorHex.TryParse(hex, out paint);
        }

        if (definition?.Wheels?.Color is { } tyreHex)
        {
            ColorHex.TryParse(tyreHex, out tyre);
        }

        GameObject root = parent.CreateChild(name);
        GameObject body = root.CreateChild(name + ".body");
        float rideHeight = VehicleTemplateFactory.RideHeight(tuning);
        body.Transform.LocalPosition = new Vector3(0f, rideHeight, 0f);
        if (definition?.Body is { Count: > 0 } parts)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                AddPart(body, "Part" + i, parts[i], paint);
            }
        }
        else
        {
            AddMesh(body, "Shell", Mesh.Box(tuning.ChassisSize), tuning.ChassisOffset, Quaternion.Identity, paint);
        }

        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Mesh tread = Mesh.Cylinder(tuning.WheelRadius, tuning.WheelWidth, 24);
        Mesh spoke = Mesh.Box(new Vector3(tuning.WheelWidth * 1.05f, tuning.WheelRadius * 1.5f, tuning.WheelRadius * 0.28f));
        int n = 0;
        foreach (float z in new[] { tuning.FrontAxleZ, tuning.RearAxleZ })
        {
            foreach (float x in new[] { tuning.HalfTrack, -tuning.HalfTrack })
            {
                GameObject wheel = root.CreateChild("Wheel" + n++);
                wheel.Transform.LocalPosition = new Vector3(x, tuning.WheelRadius, z);
                AddMesh(wheel, "Tyre", tread, Vector3.Zero, axle, tyre);
                AddMesh(wheel, "Spoke", spoke, new Vector3(MathF.Sign(x) * 0.01f, 0f, 0f), Quaternion.Identity, Rim);
            }
        }

        return root;
    }

    private static void AddPart(GameObject body, string name, VehicleDefinition.BodyPart part, Color paint)
    {
        Color colour = paint;
        if (part.Color is { } hex)
        {
            ColorHex.TryParse(hex, out colour);
        }

        Vector3 euler = Vec(part.Rotation) * (MathF.PI / 180f);
        Mesh mesh = part.Shape switch
        {
            "cylinder" => Mesh.Cylinder(part.Radius ?? 0.5f, part.Height ?? 1f),
            "sphere" => Mesh.Sphere(part.Radius ?? 0.5f),
            _ => Mesh.Box(part.Size is { Length: 3 } ? Vec(part.Size) : Vector3.One),
        };
        AddMesh(body, name, mesh, Vec(part.Position), Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z), colour);
    }

    private static Vector3 Vec(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    private static void AddMesh(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color colour)
    {
        GameObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour);
    }
}
