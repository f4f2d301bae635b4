using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Looks;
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
        sky.FogColor = new Color(0.8f, 0.6f, 0.5f);
        // Haze only far out, so the hills round the plateau show their shape and their light.
        sky.FogStart = 90f;
        sky.FogEnd = 360f;
        sky.AmbientColor = new Color(0.46f, 0.44f, 0.52f);

        GameObject root = scene.CreateObject("Showroom");
        GameObject sun = root.CreateChild("Showroom.sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(2.3f, 0.55f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.74f);
        light.Intensity = 1.1f;

        // Studio lamps over the turntable, so a vehicle is well lit from the garage's view whichever way it faces the
        // low evening sun: a warm key light from the front left and a cooler fill from the right.
        Lamp(root, "Showroom.keyLight", activePos + new Vector3(5f, 7f, 6f), activePos, new Color(1f, 0.93f, 0.82f), 1.4f);
        Lamp(root, "Showroom.fillLight", activePos + new Vector3(-6f, 5f, 2f), activePos, new Color(0.75f, 0.82f, 1f), 0.8f);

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
        Part(root, "Showroom.hills", Hills(), new Material(Color.White) { UseVertexColors = true, Roughness = 0.9f, Specular = 0.05f, Terrain = HillGround() }, new Vector3(-half, 0f, -half));
        Woods(root.CreateChild("Showroom.woods"));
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

    private static void Lamp(GameObject parent, string name, Vector3 at, Vector3 target, Color color, float intensity)
    {
        GameObject lamp = parent.CreateChild(name);
        lamp.Transform.Position = at;
        lamp.Transform.LookAt(target + new Vector3(0f, 0.8f, 0f));
        Light light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 22f;
        light.SpotAngle = 42f;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>Ground height of the hills at (x, z) from the turntable: flat round the plateau, rolling further out.</summary>
    private static float HillHeight(float wx, float wz)
    {
        float distance = MathF.Sqrt(wx * wx + wz * wz);
        float rise = Math.Clamp((distance - 40f) / 100f, 0f, 1f);
        float roll = (MathF.Sin(wx * 0.045f) * MathF.Cos(wz * 0.05f) + 0.5f * MathF.Sin((wx + wz) * 0.09f)) * 0.5f + 0.5f;
        float ripple = 0.6f * MathF.Sin(wx * 0.21f + 1.3f) * MathF.Cos(wz * 0.17f);
        return rise * rise * (10f + 26f * roll) + rise * ripple;
    }

    /// <summary>
    /// The hills' ground, textured like a level's: grass low down, dry dirt on the heights, rock on the steep faces, and
    /// a lighter meadow grass painted in patches by the vertex colours' red.
    /// </summary>
    private static TerrainSurface HillGround()
    {
        SurfaceTextures textures = SurfaceTextures.Shared;
        return new TerrainSurface
        {
            Low = new TerrainLayer(textures.Grass, new Color(0.3f, 0.43f, 0.2f)),
            High = new TerrainLayer(textures.Dirt, new Color(0.58f, 0.5f, 0.34f)),
            Steep = new TerrainLayer(textures.Rock, new Color(0.55f, 0.48f, 0.43f)),
            Painted = [new TerrainLayer(textures.Grass, new Color(0.42f, 0.52f, 0.25f))],
            Detail = textures.Detail,
            HeightLow = 12f,
            HeightHigh = 32f,
            Tiling = 7f,
            SteepSlope = 0.3f,
        };
    }

    /// <summary>
    /// The hills: their vertex colours paint meadow patches (red) into the grass and darken the hollows a little
    /// (alpha); the ground material does the rest by height and slope.
    /// </summary>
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
                float h = HillHeight(wx, wz);
                heights[z, x] = h;
                float patch = 0.5f + 0.5f * MathF.Sin(wx * 0.13f + MathF.Cos(wz * 0.11f) * 2f) * MathF.Cos(wz * 0.09f - wx * 0.03f);
                byte meadow = (byte)(255 * Math.Clamp((patch - 0.45f) * 2.5f, 0f, 1f));
                byte light = (byte)(205 + 50 * Math.Clamp(h / 10f, 0f, 1f));
                colors[z, x] = new Color32(meadow, 0, 0, light);
            }
        }

        return Mesh.Heightmap(heights, HillCell, colors);
    }

    /// <summary>Stands of trees and a few boulders on the lower hills, the game's own props, each kind one shared mesh.</summary>
    private static void Woods(GameObject woods)
    {
        var bark = new Material(Color.White) { UseVertexColors = true, Roughness = 0.9f, Specular = 0.05f };
        var leaves = new Material(new Color(0.22f, 0.4f, 0.2f)) { UseVertexColors = true, Roughness = 0.8f, Specular = 0.08f };
        var stone = new Material(new Color(0.52f, 0.47f, 0.43f)) { UseVertexColors = true, Roughness = 0.85f, Specular = 0.12f };
        var random = new Random(12);
        for (int stand = 0; stand < 9; stand++)
        {
            float heading = MathF.Tau * stand / 9f + (float)random.NextDouble() * 0.5f;
            float distance = 55f + 40f * (float)random.NextDouble();
            for (int t = 0; t < 5; t++)
            {
                float a = heading + ((float)random.NextDouble() - 0.5f) * 0.25f, d = distance + ((float)random.NextDouble() - 0.5f) * 18f;
                float x = MathF.Sin(a) * d, z = MathF.Cos(a) * d;
                TreeMeshes kind = TreeMeshes.For(stand % 3 == 0 ? null : "pine", t, burnt: false);
                float height = 7f + 5f * (float)random.NextDouble();
                var at = new Vector3(x, HillHeight(x, z) - 0.3f, z);
                Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
                Place(woods, "Tree", kind.Bark, bark, at, turn, height);
                Place(woods, "Crown", kind.Foliage, leaves, at, turn, height);
            }
        }

        for (int r = 0; r < 12; r++)
        {
            float a = MathF.Tau * r / 12f + 0.2f, d = 45f + 30f * (float)random.NextDouble();
            float x = MathF.Sin(a) * d, z = MathF.Cos(a) * d, size = 1.5f + 2f * (float)random.NextDouble();
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            Place(woods, "Rock", RockMeshes.For(r), stone, new Vector3(x, HillHeight(x, z) - size * 0.2f, z), turn, size);
        }
    }

    private static void Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion turn, float scale)
    {
        GameObject part = parent.CreateChild(name);
        part.Transform.SetPositionAndRotation(at, turn);
        part.Transform.LocalScale = new Vector3(scale);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
