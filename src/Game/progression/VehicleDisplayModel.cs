using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Progression;

/// <summary>Builds the garage's display model of a vehicle from simple shapes: body, cabin, lights and four wheels.</summary>
public static class VehicleDisplayModel
{
    private static readonly Material Glass = new(new Color(0.12f, 0.16f, 0.22f));
    private static readonly Material Tyre = new(new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Rim = new(new Color(0.7f, 0.72f, 0.75f));
    private static readonly Material Lamp = new(new Color(1f, 0.95f, 0.7f)) { Emission = new Color(0.9f, 0.85f, 0.5f) };

    public static GameObject Build(GameObject parent, string name, GarageVehicle v)
    {
        GameObject root = parent.CreateChild(name);
        var paint = new Material(v.BodyColor);
        float rideHeight = v.WheelRadius * 1.1f;
        float bodyHeight = v.Height * 0.45f;
        Part(root, "Body", Mesh.Box(new Vector3(v.Width, bodyHeight, v.Length)), paint, new Vector3(0f, rideHeight + bodyHeight * 0.5f, 0f));
        float cabinLength = v.Length * 0.45f;
        Part(root, "Cabin", Mesh.Box(new Vector3(v.Width * 0.86f, v.Height * 0.5f, cabinLength)), Glass, new Vector3(0f, rideHeight + bodyHeight + v.Height * 0.25f, -v.Length * 0.08f));
        Part(root, "Roof", Mesh.Box(new Vector3(v.Width * 0.9f, 0.06f, cabinLength * 1.02f)), paint, new Vector3(0f, rideHeight + bodyHeight + v.Height * 0.5f, -v.Length * 0.08f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(root, "Lamp" + (side < 0 ? "L" : "R"), Mesh.Box(new Vector3(0.28f, 0.14f, 0.05f)), Lamp, new Vector3(side * v.Width * 0.32f, rideHeight + bodyHeight * 0.6f, v.Length * 0.5f + 0.02f));
        }

        float axle = v.Length * 0.34f;
        float track = v.Width * 0.5f + 0.05f;
        Mesh tyre = Mesh.Cylinder(v.WheelRadius, 0.34f, 24);
        Mesh rim = Mesh.Cylinder(v.WheelRadius * 0.55f, 0.36f, 16);
        int n = 0;
        foreach (float z in new[] { axle, -axle })
        {
            foreach (float x in new[] { -track, track })
            {
                GameObject wheel = Part(root, "Wheel" + n++, tyre, Tyre, new Vector3(x, v.WheelRadius, z));
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                Part(wheel, "Rim", rim, Rim, Vector3.Zero);
            }
        }

        return root;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
