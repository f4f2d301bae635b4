using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Raylib.Text;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Trailbound.Engine.Core.Color;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Bench;

/// <summary>
/// The same picture drawn two ways in one window: through the engine (scene objects, UI layout, the backend's
/// renderer) and through raw Raylib-cs calls with the same meshes, shader and labels. Prints both frame times,
/// their ratio (goal 1.10 or less) and the engine's bytes allocated per frame (goal 0). Needs a display
/// (xvfb-run -a -s "-screen 0 1280x720x24" ...); without one it says so and measures nothing.
/// </summary>
public sealed class RenderRatioBench : IBench
{
    private const int TerrainSize = 128;
    private const float Cell = 2f;
    private const int Boxes = 300;
    private const int Labels = 20;
    private const int MeasuredPairs = 600;
    private const int FramesPerBlock = 150;
    private static readonly Vector3 eye = new(0f, 30f, -90f);
    private static readonly Vector3 lookAt = new(0f, 0f, 20f);
    private static readonly Vector3 sunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    public string Name => "render-ratio";

    public void Run(BenchReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        var scene = new BenchScene();
        var options = new WindowOptions
        {
            Log = new Engine.Logging.Log { WriteToConsole = false },
            OpenUrlsWithDesktop = false,
            Audio = false,
            VSync = false,
            FrameCap = 0,
            BeforeStart = runtime => runtime.Quality.SetQualityLevel(2),
        };
        using var host = new RaylibHost(scene, options);
        using var raw = new RawScene(scene);

        // Made once, so the measuring itself allocates nothing inside the measured frames.
        Action engineFrame = host.StepFrame;
        Action rawFrame = raw.DrawFrame;
        var engineTimes = new double[MeasuredPairs];
        var rawTimes = new double[MeasuredPairs];
        long engineBytes = 0;
        // Long enough for the JIT's second tier to settle, so first-call work is not counted as per-frame cost.
        Block(engineFrame, 300);
        Block(rawFrame, 60);
        // Frames alternate one by one (in ABBA order) so that load from other processes hits both sides alike;
        // the medians then shrug off the odd slow frame.
        for (int i = 0; i < MeasuredPairs; i++)
        {
            if (i % 2 == 0)
            {
                rawTimes[i] = Block(rawFrame, 1);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            engineTimes[i] = Block(engineFrame, 1);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (i % 2 == 1)
            {
                rawTimes[i] = Block(rawFrame, 1);
            }
        }

        double rawMs = Median(rawTimes);
        double engineMs = Median(engineTimes);
        report.Figure("meshes drawn", host.World.DrawnMeshes, "per frame");
        report.Figure("raw frame", rawMs, "ms");
        report.Figure("engine frame", engineMs, "ms");
        report.Figure("ratio engine/raw", engineMs / rawMs, "(goal <= 1.10)");
        report.Figure("engine allocated per frame", engineBytes / (double)MeasuredPairs, "bytes");

        // The same scene plus what the ratio's raw side does not draw: particles, a blob shadow over physics,
        // sprites with fills, shadowed text. Allocation only: the goal there is still zero.
        host.Runtime.Scenes.LoadImmediately(BenchScene.ExtrasScene);
        Block(engineFrame, 300);
        long extrasBefore = GC.GetAllocatedBytesForCurrentThread();
        Block(engineFrame, FramesPerBlock);
        report.Figure("engine allocated per frame with particles, shadows, sprites", (GC.GetAllocatedBytesForCurrentThread() - extrasBefore) / (double)FramesPerBlock, "bytes");
        report.Figure("particles alive", host.Runtime.FindObjectOfType<ParticleSystem>()?.ParticleCount ?? 0, "");

        for (int level = 0; level < 3; level++)
        {
            host.Runtime.Quality.SetQualityLevel(level);
            Block(engineFrame, 30);
            report.Figure($"engine frame at {host.Runtime.Quality.Names[level]}", Block(engineFrame, FramesPerBlock), "ms");
        }
    }

    /// <returns>Milliseconds per frame.</returns>
    private static double Block(Action frame, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>The engine side: a 128x128 heightmap, 300 lit boxes in a ring, a camera, a sun and 20 labels.</summary>
    private sealed class BenchScene : IGameDefinition
    {
        public BenchScene()
        {
            var heights = new float[TerrainSize, TerrainSize];
            var colors = new Color32[TerrainSize, TerrainSize];
            for (int z = 0; z < TerrainSize; z++)
            {
                for (int x = 0; x < TerrainSize; x++)
                {
                    float h = 3f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.12f);
                    heights[z, x] = h;
                    byte shade = (byte)(110 + 10 * h);
                    colors[z, x] = new Color32((byte)(shade - 20), shade, (byte)(shade - 50), 255);
                }
            }

            Terrain = EngineMesh.Heightmap(heights, Cell, colors);
            Box = EngineMesh.Box(new Vector3(1.5f, 1.5f, 1.5f));
            for (int i = 0; i < Boxes; i++)
            {
                float angle = i * 0.37f;
                float radius = 10f + i % 30 * 3f;
                BoxPositions[i] = new Vector3(MathF.Cos(angle) * radius, 5f + i % 5, MathF.Sin(angle) * radius);
                BoxColors[i] = new EngineColor((100 + i % 150) / 255f, (60 + i * 7 % 150) / 255f, (90 + i * 13 % 160) / 255f);
            }
        }

        public EngineMesh Terrain { get; }

        public EngineMesh Box { get; }

        public Vector3 TerrainOrigin => new(-TerrainSize * Cell / 2f, 0f, -TerrainSize * Cell / 2f);

        public Vector3[] BoxPositions { get; } = new Vector3[Boxes];

        public EngineColor[] BoxColors { get; } = new EngineColor[Boxes];

        public SceneEnvironment Environment { get; } = new();

        public string StartScene => "bench";

        public static string LabelText(int i) => $"Label {i}: 1234";

        public static Vector2 LabelPosition(int i) => new(40f + i % 4 * 300f, 40f + i / 4 * 40f);

        public const string ExtrasScene = "bench-extras";

        public void Configure(EngineRuntime runtime)
        {
            runtime.Scenes.Register(new SceneDefinition("bench", 0, Build));
            runtime.Scenes.Register(new SceneDefinition(ExtrasScene, 1, BuildWithExtras));
        }

        private void BuildWithExtras(Scene scene)
        {
            Build(scene);
            GameObject ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);

            GameObject car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(0f, 1.5f, -40f);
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
            dust.MaxParticles = 400;
            dust.Palette = [new EngineColor(1f, 0.2f, 0.2f), new EngineColor(0.2f, 0.8f, 1f)];

            var pixels = new byte[16 * 16 * 4];
            Array.Fill(pixels, (byte)200);
            var sprite = new Sprite("bench sprite", new TextureData("bench sprite", 16, 16, pixels));
            GameObject canvas = scene.CreateObject("Meters");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 3; i++)
            {
                GameObject meter = canvas.CreateChild("Meter" + i);
                meter.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-40f - i * 120f, 40f), new Vector2(100f, 100f));
                Engine.UI.Image image = meter.AddComponent<Engine.UI.Image>();
                image.Sprite = sprite;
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
            text.ShadowColor = new EngineColor(0f, 0f, 0f, 0.6f);
        }

        private void Build(Scene scene)
        {
            GameObject camera = scene.CreateObject("Camera");
            camera.AddComponent<Engine.Rendering.Camera>().FieldOfView = 50f;
            camera.Transform.Position = eye;
            camera.Transform.LookAt(lookAt);
            GameObject sun = scene.CreateObject("Sun");
            sun.AddComponent<Light>();
            sun.Transform.LookAt(sunDirection);

            GameObject terrain = scene.CreateObject("Terrain");
            terrain.Transform.Position = TerrainOrigin;
            MeshRenderer ground = terrain.AddComponent<MeshRenderer>();
            ground.Mesh = Terrain;
            ground.Material = new Engine.Rendering.Material(EngineColor.White) { UseVertexColors = true };
            for (int i = 0; i < Boxes; i++)
            {
                GameObject box = scene.CreateObject("Box" + i);
                box.Transform.Position = BoxPositions[i];
                MeshRenderer renderer = box.AddComponent<MeshRenderer>();
                renderer.Mesh = Box;
                renderer.Material = new Engine.Rendering.Material(BoxColors[i]);
            }

            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < Labels; i++)
            {
                GameObject label = canvas.CreateChild("Label" + i);
                Vector2 at = LabelPosition(i);
                label.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(at.X, -at.Y), new Vector2(280f, 36f));
                Text text = label.AddComponent<Text>();
                text.Value = LabelText(i);
                text.FontSize = 24f;
                text.Alignment = TextAnchor.UpperLeft;
            }
        }
    }

    /// <summary>The raw side: the same meshes, shader and labels, drawn with direct raylib calls each frame.</summary>
    private sealed unsafe class RawScene : IDisposable
    {
        private readonly BenchScene scene;
        private readonly LightingShader shader = new();
        private readonly RaylibMesh terrain;
        private readonly RaylibMesh box;
        private readonly Matrix4x4[] boxMatrices = new Matrix4x4[Boxes];
        private readonly RaylibColor[] boxColors = new RaylibColor[Boxes];
        private readonly Font font;
        private readonly string[] labels = new string[Labels];
        private RaylibMaterial material;

        public RawScene(BenchScene scene)
        {
            this.scene = scene;
            this.terrain = Upload(scene.Terrain);
            this.box = Upload(scene.Box);
            for (int i = 0; i < Boxes; i++)
            {
                boxMatrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(scene.BoxPositions[i]));
                boxColors[i] = WorldRenderer.ToRaylib(scene.BoxColors[i]);
            }

            for (int i = 0; i < Labels; i++)
            {
                labels[i] = BenchScene.LabelText(i);
            }

            material = LoadMaterialDefault();
            material.Shader = shader.Shader;
            font = LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", GameFont.FileName), 48, null!, 0);
        }

        public void DrawFrame()
        {
            SceneEnvironment env = this.scene.Environment;
            BeginDrawing();
            ClearBackground(WorldRenderer.ToRaylib(env.SkyHorizon));
            DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), WorldRenderer.ToRaylib(env.SkyTop), WorldRenderer.ToRaylib(env.SkyHorizon));
            var camera = new Camera3D(eye, lookAt, Vector3.UnitY, 50f, CameraProjection.Perspective);
            Rlgl.SetClipPlanes(0.1, 1500);
            BeginMode3D(camera);
            shader.SetFrame(sunDirection, Vector3.One, Rgb(env.AmbientColor), eye, Rgb(env.FogColor), env.FogStart, env.FogEnd);
            shader.SetSurface(false, true, Vector3.Zero);
            material.Maps[0].Color = RaylibColor.White;
            DrawMesh(this.terrain, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(this.scene.TerrainOrigin)));
            shader.SetSurface(false, false, Vector3.Zero);
            for (int i = 0; i < Boxes; i++)
            {
                material.Maps[0].Color = boxColors[i];
                DrawMesh(this.box, material, boxMatrices[i]);
            }

            EndMode3D();
            for (int i = 0; i < Labels; i++)
            {
                DrawTextEx(font, labels[i], BenchScene.LabelPosition(i), 24f * 1.36f, 0f, RaylibColor.White);
            }

            EndDrawing();
        }

        private static RaylibMesh Upload(EngineMesh mesh) =>
            GpuMeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uvs,
                mesh.Colors is null ? default : System.Runtime.InteropServices.MemoryMarshal.AsBytes<Color32>(mesh.Colors), mesh.Indices);

        private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

        public void Dispose()
        {
            UnloadMesh(this.terrain);
            UnloadMesh(this.box);
            UnloadFont(font);
            shader.Dispose();
        }
    }
}
