using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The 3D backdrop of the menu: a turntable on a plateau among hills at dusk, the garage's display models (only
/// vehicle 0 shown at first) and the camera that circles them.
/// </summary>
public static class HomeShowroom
{
    private const int HillGrid = 48;
    private const float HillCell = 6f;

    /// <summary>
    /// Builds the showroom; returns the display models in vehicle-index order. While the garage is shown its turntable
    /// view (<see cref="CamRotate"/>, on the garage panel) lets the player swing the camera round by dragging.
    /// </summary>
    public static GameObject[] Build(Scene scene, GameObject garagePanel, Vector3 activePos, IReadOnlyList<GarageVehicle> catalog)
    {
        SceneEnvironment sky = scene.Environment;
        sky.SkyTop = new Color(0.16f, 0.24f, 0.45f);
        sky.SkyHorizon = new Color(0.96f, 0.66f, 0.42f);
        sky.FogColor = new Color(0.78f, 0.58f, 0.48f);
        sky.FogStart = 40f;
        sky.FogEnd = 190f;
        sky.AmbientColor = new Color(0.42f, 0.4f, 0.5f);

        GameObject root = scene.CreateObject("Showroom");
        GameObject sun = root.CreateChild("Showroom.sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(2.3f, 0.55f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.74f);
        light.Intensity = 1.1f;

        GameObject pivot = root.CreateChild("CamRotate.target");
        GameObject rig = root.CreateChild("CamRotate.camObj");
        var turntable = garagePanel.AddComponent<CamRotate>();
        turntable.target = pivot.Transform;
        turntable.camObj = rig.Transform;
        turntable.speed = 4f;

        GameObject camera = root.CreateChild("Showroom.camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var orbit = camera.AddComponent<ShowroomCamera>();
        orbit.garagePanel = garagePanel;
        orbit.rig = rig.Transform;
        orbit.focus = activePos + new Vector3(0f, 0.6f, 0f);

        float half = (HillGrid - 1) * HillCell / 2f;
        Part(root, "Showroom.hills", Hills(), new Material(Color.White) { UseVertexColors = true }, new Vector3(-half, 0f, -half));
        Part(root, "Showroom.plinth", Mesh.Cylinder(3.6f, activePos.Y - 0.1f, 48), new Material(new Color(0.22f, 0.23f, 0.26f)), new Vector3(activePos.X, (activePos.Y - 0.1f) / 2f, activePos.Z));
        Part(root, "Showroom.turntable", Mesh.Cylinder(2.9f, 0.1f, 48), new Material(new Color(0.36f, 0.37f, 0.4f)), activePos - new Vector3(0f, 0.05f, 0f));
        Part(root, "Showroom.ring", Mesh.Cylinder(3.0f, 0.06f, 48), new Material(new Color(1f, 0.7f, 0.25f)) { Emission = new Color(0.6f, 0.35f, 0.05f) }, activePos - new Vector3(0f, 0.075f, 0f));
        Part(root, "Showroom.shadow", Mesh.Cylinder(1.9f, 0.01f, 32), new Material(new Color(0.1f, 0.1f, 0.12f)), activePos + new Vector3(0f, 0.006f, 0f));

        GameObject holder = root.CreateChild("Showroom.vehicles");
        var models = new GameObject[catalog.Count];
        for (int i = 0; i < catalog.Count; i++)
        {
            models[i] = VehicleDisplayModel.Build(holder, $"VehicleSelection.vehicles[{i}]", catalog[i]);
            models[i].Transform.Position = activePos;
            models[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            models[i].SetActive(i == 0);
        }

        orbit.vehicles = models;

        return models;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>Flat ground round the plateau rising into rolling hills towards the edges, grass to rock by height.</summary>
    private static Mesh Hills()
    {
        var heights = new float[HillGrid, HillGrid];
        var colors = new Color32[HillGrid, HillGrid];
        float half = (HillGrid - 1) * HillCell / 2f;
        for (int z = 0; z < HillGrid; z++)
        {
            for (int x = 0; x < HillGrid; x++)
            {
                float wx = x * HillCell - half, wz = z * HillCell - half;
                float distance = MathF.Sqrt(wx * wx + wz * wz);
                float rise = Math.Clamp((distance - 40f) / 100f, 0f, 1f);
                float roll = (MathF.Sin(wx * 0.045f) * MathF.Cos(wz * 0.05f) + 0.5f * MathF.Sin((wx + wz) * 0.09f)) * 0.5f + 0.5f;
                float h = rise * rise * (10f + 26f * roll);
                heights[z, x] = h;
                float t = Math.Clamp(h / 34f, 0f, 1f);
                var grass = new Color(0.32f, 0.42f, 0.22f);
                var rock = new Color(0.55f, 0.47f, 0.4f);
                colors[z, x] = new Color(grass.R + (rock.R - grass.R) * t, grass.G + (rock.G - grass.G) * t, grass.B + (rock.B - grass.B) * t).ToColor32();
            }
        }

        return Mesh.Heightmap(heights, HillCell, colors);
    }
}
