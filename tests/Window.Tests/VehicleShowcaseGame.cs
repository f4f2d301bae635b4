/*
 * Builds a scene with one catalog vehicle on generated hills, for a test to drive and photograph.
 * Configure registers the scene, and its Build callback lays the terrain, places the vehicle and
 * aims the camera at it. Car and Camera are null until Build has run, after which the caller
 * drives through Car. Height feeds the drawn mesh, the collider and the spawn point, so the three
 * agree.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Window.Tests;

/// <summary>
/// One of the game's vehicles on rolling terrain (drawn heightmap and its collider), seen from the follow camera with
/// its wall-clip protection, driven gently by code.
/// </summary>
internal sealed class VehicleShowcaseGame : IGameDefinition
{
    public const string SceneName = "vehicle-showcase";
    private const int Size = 96;
    private const float Cell = 2f;

    public VehicleShowcaseGame(int vehicle) => Vehicle = vehicle;

    public int Vehicle { get; }

    public string StartScene => SceneName;

    public VehicleController? Car { get; private set; }

    public FollowCamera? Camera { get; private set; }

    public void Configure(EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition(SceneName, 0, Build));

    /// <summary>
    /// Stays within -2.2 to 2.2, the sum of the two amplitudes; the shading in Build relies on that
    /// range.
    /// </summary>
    private static float Height(float x, float z) => 1.2f * MathF.Sin(x * 0.07f) + 1.0f * MathF.Cos(z * 0.05f);

    private void Build(Scene scene)
    {
        scene.Environment.SkyTop = new Color(0.25f, 0.5f, 0.9f);
        scene.Environment.SkyHorizon = new Color(0.8f, 0.87f, 0.95f);
        scene.Environment.FogColor = scene.Environment.SkyHorizon;
        scene.Environment.FogStart = 60f;
        scene.Environment.FogEnd = 220f;

        GameObject sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.5f));

        var heights = new float[Size + 1, Size + 1];
        var colors = new Color32[Size + 1, Size + 1];
        // Centres the square on the world origin: 96 cells of 2 units run from -96 to 96, and need
        // 97 vertices a side.
        float origin = -Size * Cell / 2f;
        for (int r = 0; r <= Size; r++)
        {
            for (int c = 0; c <= Size; c++)
            {
                float h = Height(origin + c * Cell, origin + r * Cell);
                heights[r, c] = h;
                // Heights of -2.2 to 2.2 give shades of 65 to 175, so even shade - 55 stays at 10
                // or more and no channel wraps; larger hills could overflow the byte.
                byte shade = (byte)(120 + 25 * h);
                colors[r, c] = new Color32((byte)(shade - 20), shade, (byte)(shade - 55), 255);
            }
        }

        GameObject terrain = scene.CreateObject("Terrain");
        // The height grid starts at its own corner, so the object moves by the same origin used
        // for sampling; otherwise the ground would not match Height at the spawn point.
        terrain.Transform.Position = new Vector3(origin, 0f, origin);
        MeshRenderer ground = terrain.AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Heightmap(heights, Cell, colors);
        ground.Material = new Material(Color.White) { UseVertexColors = true };
        terrain.AddComponent<TerrainCollider>().SetHeights(heights, Cell);

        // Vehicle is an index into the catalog's definitions, so reordering the catalog changes
        // which vehicle a test gets.
        VehicleDefinition definition = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[Vehicle];
        GameObject car = scene.Runtime.Instantiate(VehicleTemplateFactory.Create(definition), new Vector3(0f, Height(0f, -30f), -30f), Quaternion.Identity);
        Car = car.GetComponent<VehicleController>()!;
        // Leaves Throttle and Steer to the code that holds Car.
        Car.UseDrivingControls = false;

        Camera = FollowCamera.Create(scene);
        Camera.Target = car.Transform;
        Camera.GameObject.AddComponent<RCC_ProtectCameraFromWallClip>();
    }
}
