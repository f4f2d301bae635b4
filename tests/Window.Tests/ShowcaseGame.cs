/*
 * Builds one fixed scene in code that the window tests draw, click and compare with screenshots.
 * Configure registers the scene with Build as its builder; Build sets sky and fog, places camera,
 * sun, terrain, meshes, physics ground and confetti, and ends with the UI. Title, Panel and
 * PlayButton stay null until Build has run, so a test starts a host on this game before it reads
 * them. The tests repeat parts of this layout as pixel coordinates, so moving or resizing the
 * panel, title or button means changing those numbers too.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;

namespace Trailbound.Window.Tests;

/// <summary>
/// A small scene with everything the window draws: lit terrain with vertex colours, a few lit meshes, a car-sized
/// box with a blob shadow on physics ground, confetti, a UI panel with a title and a button that counts its
/// clicks, and meters filled by sprite and by pie.
/// </summary>
internal sealed class ShowcaseGame : IGameDefinition
{
    /// <summary>
    /// Serves as both the start scene and the registered name, so the two cannot drift apart.
    /// </summary>
    public const string SceneName = "showcase";
    public static readonly Color SkyTop = new(0.20f, 0.45f, 0.85f);
    /// <summary>
    /// The tests compare this and ButtonColor with screenshot pixels, so they are shared constants
    /// rather than literals in BuildUi.
    /// </summary>
    public static readonly Color PanelColor = new(0.10f, 0.14f, 0.32f);
    public static readonly Color ButtonColor = new(0.95f, 0.62f, 0.12f);

    public string StartScene => SceneName;

    /// <summary>
    /// Raised only by the listener on PlayButton, so it tells a test how many clicks reached the
    /// button.
    /// </summary>
    public int Clicks { get; private set; }

    public Text? Title { get; private set; }

    public Image? Panel { get; private set; }

    public Button? PlayButton { get; private set; }

    public void Configure(EngineRuntime runtime) =>
        runtime.Scenes.Register(new SceneDefinition(SceneName, 0, Build));

    private void Build(Scene scene)
    {
        scene.Environment.SkyTop = SkyTop;
        scene.Environment.SkyHorizon = new Color(0.75f, 0.85f, 0.95f);
        // Fog takes the horizon colour so that distant ground fades into the sky instead of ending
        // in a visible edge.
        scene.Environment.FogColor = scene.Environment.SkyHorizon;
        scene.Environment.FogStart = 40f;
        scene.Environment.FogEnd = 160f;

        GameObject camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 9f, -20f);
        // The view tilts down from height 9 to height 1 over a distance of 20. A test expects blue
        // sky in the top rows of the picture, so a steeper tilt or a narrower field of view can
        // break it.
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));

        GameObject sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.95f, 0.85f);
        // The sun is given no position of its own, so the target point works as a direction:
        // mostly downwards, leaning to +x and +z.
        sun.Transform.LookAt(new Vector3(0.4f, -1f, 0.6f));

        AddTerrain(scene);
        AddMesh(scene, "Crate", Mesh.Box(new Vector3(2f, 2f, 2f)), new Vector3(-5f, 2f, 0f), new Color(0.75f, 0.35f, 0.2f));
        AddMesh(scene, "Ball", Mesh.Sphere(1.3f), new Vector3(5f, 2.5f, 2f), new Color(0.25f, 0.6f, 0.85f));
        AddMesh(scene, "Post", Mesh.Cylinder(0.5f, 4f), new Vector3(1f, 3f, 6f), new Color(0.9f, 0.85f, 0.3f));
        MeshRenderer car = AddMesh(scene, "Car", Mesh.Box(new Vector3(1.8f, 1f, 3.6f)), new Vector3(0f, 2.2f, -6f), new Color(0.85f, 0.15f, 0.15f));
        car.AddComponent<BlobShadow>().Size = new Vector2(2f, 4f);
        // Kinematic, so gravity does not pull the car from the height it was given and the picture
        // stays the same from frame to frame.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 3.6f);
        GameObject ground = scene.CreateObject("Ground");
        // The box is 1 high and centred at 0.5, which puts its top at height 1, below the car's
        // underside at 2.2 - 0.5 = 1.7.
        ground.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        ParticleSystem confetti = scene.CreateObject("Confetti").AddComponent<ParticleSystem>();
        confetti.Transform.Position = new Vector3(-3f, 4f, -4f);
        confetti.Palette = [new Color(1f, 0.2f, 0.3f), new Color(0.2f, 0.9f, 0.4f), new Color(1f, 0.9f, 0.2f)];
        confetti.Burst = 60;
        confetti.Size = 0.4f;
        // The long lifetime keeps the single burst of 60 pieces in the air while the tests step a
        // few frames and take their picture.
        confetti.Lifetime = 30f;
        confetti.Gravity = 0.5f;
        confetti.PlayOnAwake = true;

        BuildUi(scene);
    }

    private static void AddTerrain(Scene scene)
    {
        const int size = 64;
        var heights = new float[size, size];
        var colors = new Color32[size, size];
        for (int z = 0; z < size; z++)
        {
            for (int x = 0; x < size; x++)
            {
                // The product of sine and cosine stays within -1 to 1, so heights run from -1.5 to
                // 1.5.
                float h = 1.5f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.17f);
                heights[z, x] = h;
                // Maps the height to a shade from 110 (h = -1.5) through 130 (h = 0) to 150 (h =
                // 1.5). Taking 30 and 60 off below leaves at least 50, so no colour byte wraps.
                byte shade = (byte)(110 + 40 * (h + 1.5f) / 3f);
                colors[z, x] = new Color32((byte)(shade - 30), shade, (byte)(shade - 60), 255);
            }
        }

        GameObject terrain = scene.CreateObject("Terrain");
        // Moves the terrain back by half of 64 * 1.5 = 96, that is 48 on x and z, so that it lies
        // around the origin. The 1.5 has to match the spacing passed to Mesh.Heightmap.
        terrain.Transform.Position = new Vector3(-size * 1.5f / 2f, 0f, -size * 1.5f / 2f);
        MeshRenderer renderer = terrain.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Heightmap(heights, 1.5f, colors);
        renderer.Material = new Material(Color.White) { UseVertexColors = true };
    }

    /// <summary>
    /// Returns the renderer so that the caller can hang more components on the same object, as
    /// Build does for the car.
    /// </summary>
    private static MeshRenderer AddMesh(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        GameObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotate(Vector3.UnitY, 25f);
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return renderer;
    }

    private void BuildUi(Scene scene)
    {
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        GameObject panel = canvas.CreateChild("Panel");
        // Hangs from the canvas's top left corner: at 1280x720 it covers x 40 to 480 and, counted
        // from the top, y 40 to 340.
        panel.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(440f, 300f));
        Panel = panel.AddComponent<Image>();
        Panel.Color = PanelColor;
        Panel.CornerRadius = 24f;

        GameObject title = panel.CreateChild("Title");
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 70f), new Vector2(0.5f, 1f));
        Title = title.AddComponent<Text>();
        Title.Value = "Trailbound";
        Title.FontSize = 52f;

        GameObject button = panel.CreateChild("PlayButton");
        // Centred on the panel's bottom edge and raised by 40, which gives x 140 to 380 and y 220
        // to 300 from the top of a 1280x720 window.
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(240f, 80f), new Vector2(0.5f, 0f));
        Image face = button.AddComponent<Image>();
        face.Color = ButtonColor;
        face.CornerRadius = 18f;
        PlayButton = button.AddComponent<Button>();
        PlayButton.AddListener(() =>
        {
            Clicks++;
            Title.Value = $"Clicked {Clicks}";
        });

        var pixels = new byte[8 * 8 * 4];
        // Four bytes make a pixel, so red grows by 4 per pixel: 60 at the first, 252 at i = 192,
        // then the byte cast wraps it to 0 at i = 196.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(60 + i), 220, 120, 255);
        }

        var stripes = new Sprite("meter", new TextureData("meter", 8, 8, pixels));
        AddMeter(canvas, "SpeedMeter", new Vector2(-60f, 60f), new Vector2(360f, 40f), stripes, FillMethod.Horizontal);
        // With no sprite this meter covers the other case, a plain image filled as a pie.
        AddMeter(canvas, "TimerDial", new Vector2(-440f, 50f), new Vector2(80f, 80f), null, FillMethod.Radial360);

        GameObject label = button.CreateChild("Label");
        label.AddComponent<RectTransform>().Stretch();
        Text labelText = label.AddComponent<Text>();
        labelText.Value = "Play";
        labelText.FontSize = 36f;
    }

    private static void AddMeter(GameObject canvas, string name, Vector2 position, Vector2 size, Sprite? sprite, FillMethod fill)
    {
        GameObject meter = canvas.CreateChild(name);
        // Anchor and pivot are both the bottom right corner, so a negative x moves the meter left
        // from the window's edge.
        meter.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), position, size, new Vector2(1f, 0f));
        Image image = meter.AddComponent<Image>();
        image.Sprite = sprite;
        image.FillMethod = fill;
        // A partial fill shows that the fill method works: 0.65 of the 360 wide bar is 234.
        image.FillAmount = 0.65f;
    }
}
