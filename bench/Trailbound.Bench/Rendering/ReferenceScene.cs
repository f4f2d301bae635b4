/*
 * Holds the one description of the benchmark picture that both renderers draw, so their times can
 * be compared. The constructor computes the terrain, boxes and materials; the raw renderer reads
 * them directly, while Configure registers two builders that turn the same data into scene
 * objects. Build makes the compared scene, and BuildWithExtras calls it and then adds objects for
 * the allocation measurement. Anything changed in Build alone makes the two pictures differ.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Looks;
using EngineColor = Trailbound.Engine.Core.Color;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;

namespace Trailbound.Bench.Rendering;

/// <summary>
/// The fixed picture the renderer is measured against: a 128x128 textured terrain with a worn trail across it, 300
/// lit boxes in a ring, a camera, a sun and 20 labels. This is the engine's side (scene objects, UI layout, the
/// backend's renderer); <see cref="RawReferenceScene"/> draws the same with direct raylib calls. The extras scene
/// adds what the raw side does not draw (particles, a blob shadow over physics, sprites with fills, shadowed text),
/// for the allocation figure only.
/// </summary>
public sealed class ReferenceScene : IGameDefinition
{
    /// <summary>
    /// Height samples per side; with Cell as their spacing, the ground is taken as 256 units wide.
    /// </summary>
    public const int TerrainSize = 128;
    public const float Cell = 2f;
    public const int Boxes = 300;
    public const int Labels = 20;
    public const string ExtrasScene = "bench-extras";
    public static readonly Vector3 Eye = new(0f, 30f, -90f);
    public static readonly Vector3 LookAt = new(0f, 0f, 20f);
    /// <summary>
    /// The way the light travels, so Y is negative; about (0.32, -0.81, 0.49) once normalised.
    /// </summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public const float FieldOfView = 50f;

    public ReferenceScene()
    {
        var heights = new float[TerrainSize, TerrainSize];
        var paint = new Color32[TerrainSize, TerrainSize];
        for (int z = 0; z < TerrainSize; z++)
        {
            for (int x = 0; x < TerrainSize; x++)
            {
                // Indexed row first, [z, x], as is the paint below. The product of sine and cosine
                // keeps heights between -3 and 3.
                heights[z, x] = 3f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.12f);
                // A worn trail winding across the ground, painted with the first layer.
                float trail = Math.Clamp(1f - MathF.Abs(x - 64f - 20f * MathF.Sin(z * 0.05f)) / 6f, 0f, 1f);
                // Red carries the trail's weight. At z = 0 the middle is x = 64, giving 255; x =
                // 67 gives 0.5 and so 127; from x = 70 on it is 0. The sine shifts the middle
                // between about 44 and 84 as z grows.
                paint[z, x] = new Color32((byte)(trail * 255f), 0, 0, 255);
            }
        }

        Terrain = EngineMesh.Heightmap(heights, Cell, paint);
        SurfaceTextures textures = SurfaceTextures.Shared;
        // The raw side reads Terrain and Painted[0] without null checks and enables one painted
        // layer, so both must stay set and further layers need a change there too.
        TerrainMaterial = new Engine.Rendering.Material(EngineColor.White)
        {
            UseVertexColors = true,
            Terrain = new TerrainSurface
            {
                Low = new TerrainLayer(textures.Grass, new EngineColor(0.36f, 0.55f, 0.24f)),
                High = new TerrainLayer(textures.Dirt, new EngineColor(0.55f, 0.5f, 0.4f)),
                Steep = new TerrainLayer(textures.Rock, new EngineColor(0.5f, 0.48f, 0.45f)),
                Painted = [new TerrainLayer(textures.Dirt, new EngineColor(0.5f, 0.4f, 0.3f))],
                Detail = textures.Detail,
                HeightLow = 0.5f,
                HeightHigh = 3f,
            },
        };
        // The raw side's shadow test has this edge length of 1.5 written into its radius; change
        // them together.
        Box = EngineMesh.Box(new Vector3(1.5f, 1.5f, 1.5f));
        for (int i = 0; i < Boxes; i++)
        {
            // Successive boxes turn by 0.37 radians while the radius steps from 10 to 97 and
            // starts over every 30 boxes. Box 31, for example, has radius 13 and height 6.
            float angle = i * 0.37f;
            float radius = 10f + i % 30 * 3f;
            BoxPositions[i] = new Vector3(MathF.Cos(angle) * radius, 5f + i % 5, MathF.Sin(angle) * radius);
            // The remainders spread the colours without a random source, so each run has the same
            // ones. Box 20 gets 120, 200 and 190 out of 255; no channel exceeds 249, so all stay
            // below 1.
            BoxMaterials[i] = new Engine.Rendering.Material(new EngineColor((100 + i % 150) / 255f, (60 + i * 7 % 150) / 255f, (90 + i * 13 % 160) / 255f));
        }
    }

    public EngineMesh Terrain { get; }

    public Engine.Rendering.Material TerrainMaterial { get; }

    public EngineMesh Box { get; }

    /// <summary>
    /// Moves the terrain by half its width, to (-128, 0, -128), so that the camera's view and the
    /// ring of boxes fall over its middle.
    /// </summary>
    public Vector3 TerrainOrigin => new(-TerrainSize * Cell / 2f, 0f, -TerrainSize * Cell / 2f);

    public Vector3[] BoxPositions { get; } = new Vector3[Boxes];

    public Engine.Rendering.Material[] BoxMaterials { get; } = new Engine.Rendering.Material[Boxes];

    /// <summary>
    /// The raw side reads this object directly, but the engine draws with the scene's own
    /// environment, into which Build copies only three colours. Any other setting changed here has
    /// to be copied there as well.
    /// </summary>
    public SceneEnvironment Environment { get; } = new();

    /// <summary>
    /// Has to match the name given to the first scene in Configure.
    /// </summary>
    public string StartScene => "bench";

    public static string LabelText(int i) => $"Label {i}: 1234";

    /// <summary>
    /// Four columns 300 pixels apart and rows 40 apart, measured from the top left; the integer
    /// division picks the row. Label 7 is in column 3, row 1, at (940, 80).
    /// </summary>
    public static Vector2 LabelPosition(int i) => new(40f + i % 4 * 300f, 40f + i / 4 * 40f);

    public void Configure(EngineRuntime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition("bench", 0, Build));
        runtime.Scenes.Register(new SceneDefinition(ExtrasScene, 1, BuildWithExtras));
    }

    private void Build(Scene scene)
    {
        SceneEnvironment env = scene.Environment;
        env.SkyTop = Environment.SkyTop;
        env.SkyHorizon = Environment.SkyHorizon;
        env.FogColor = Environment.FogColor;
        GameObject camera = scene.CreateObject("Camera");
        camera.AddComponent<Engine.Rendering.Camera>().FieldOfView = FieldOfView;
        camera.Transform.Position = Eye;
        camera.Transform.LookAt(LookAt);
        GameObject sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>();
        // LookAt takes a point, not a direction, so the light follows SunDirection only while the
        // sun sits at the origin.
        sun.Transform.LookAt(SunDirection);

        GameObject terrain = scene.CreateObject("Terrain");
        terrain.Transform.Position = TerrainOrigin;
        MeshRenderer ground = terrain.AddComponent<MeshRenderer>();
        ground.Mesh = Terrain;
        ground.Material = TerrainMaterial;
        // The raw side draws only boxes into its shadow map, so the ground must not cast here
        // either.
        ground.Shadows = ShadowCasting.Off;
        for (int i = 0; i < Boxes; i++)
        {
            GameObject box = scene.CreateObject("Box" + i);
            box.Transform.Position = BoxPositions[i];
            MeshRenderer renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Box;
            renderer.Material = BoxMaterials[i];
        }

        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            GameObject label = canvas.CreateChild("Label" + i);
            Vector2 at = LabelPosition(i);
            // Anchored at the top left, where Y counts upwards, so the downward pixel offset is
            // negated: label 7 goes to (940, -80). Upper-left alignment below then starts the text
            // at the corner the raw side uses.
            label.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(at.X, -at.Y), new Vector2(280f, 36f));
            Text text = label.AddComponent<Text>();
            text.Value = LabelText(i);
            text.FontSize = 24f;
            text.Alignment = TextAnchor.UpperLeft;
        }
    }

    private void BuildWithExtras(Scene scene)
    {
        Build(scene);
        GameObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        // Two units high around y = -1, which puts the top at y = 0: a flat surface for the blob
        // shadow to find beneath the car.
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);

        GameObject car = scene.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 1.5f, -40f);
        // Kinematic, so gravity does not pull the car down and it hangs at the same height in
        // every measured frame.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        MeshRenderer body = car.AddComponent<MeshRenderer>();
        body.Mesh = EngineMesh.Box(new Vector3(2f, 1f, 4f));
        body.Material = new Engine.Rendering.Material(new EngineColor(0.8f, 0.1f, 0.1f));
        car.AddComponent<BlobShadow>().Size = new Vector2(2.2f, 4.4f);

        ParticleSystem dust = car.AddComponent<ParticleSystem>();
        dust.Looping = true;
        dust.PlayOnAwake = true;
        dust.RatePerSecond = 200f;
        // At 200 a second the cap cannot be reached in under two seconds, so a short warm-up would
        // measure a system that is still filling.
        dust.MaxParticles = 400;
        dust.Palette = [new EngineColor(1f, 0.2f, 0.2f), new EngineColor(0.2f, 0.8f, 1f)];

        var pixels = new byte[16 * 16 * 4];
        // Sets all four channels to 200, giving an even, partly transparent grey whatever the
        // channel order.
        Array.Fill(pixels, (byte)200);
        var sprite = new Sprite("bench sprite", new TextureData("bench sprite", 16, 16, pixels));
        GameObject canvas = scene.CreateObject("Meters");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 3; i++)
        {
            GameObject meter = canvas.CreateChild("Meter" + i);
            // Counted from the bottom right corner: the offsets are -40, -160 and -280, which
            // leaves 20 between meters 100 wide.
            meter.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-40f - i * 120f, 40f), new Vector2(100f, 100f));
            Image image = meter.AddComponent<Image>();
            image.Sprite = sprite;
            // Takes enum values 1, 2 and 3, so each meter uses a different fill method; reordering
            // FillMethod changes what is measured.
            image.FillMethod = (FillMethod)(i + 1);
            image.FillAmount = 0.6f;
            image.CornerRadius = 12f;
            image.OutlineWidth = 3f;
        }

        GameObject title = canvas.CreateChild("Shadowed");
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 80f));
        Text text = title.AddComponent<Text>();
        text.Value = "Shadowed title";
        text.FontSize = 60f;
        // None of the labels made by Build sets a shadow colour, so this title is what brings
        // shadowed text into the measurement.
        text.ShadowColor = new EngineColor(0f, 0f, 0f, 0.6f);
    }
}
