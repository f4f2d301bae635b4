using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using EngineCamera = Trailbound.Engine.Rendering.Camera;
using EngineColor = Trailbound.Engine.Core.Color;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using Transform = Trailbound.Engine.Core.Transform;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world of the engine's rendering model: sky gradient, then opaque meshes through the lighting
/// shader, blob shadows, transparent meshes far to near, and particles. Everything it needs per frame lives in
/// lists and caches it keeps, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LightingShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly SoftDotTexture dot = new();
    private readonly SceneBuffer buffer = new();
    private readonly BlobShadows shadows;
    private readonly ParticleBillboards particles;
    private readonly List<MeshRenderer> opaque = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = new();
    private readonly List<BlobShadow> blobCasters = new();
    private readonly List<ParticleSystem> effects = new();
    private readonly GroundProbe ground = new();
    private readonly SceneEnvironment fallbackEnvironment = new();
    private readonly Texture2D white;
    private IList<IFixedStepSystem> systems = Array.Empty<IFixedStepSystem>();
    private RaylibMaterial material;
    private Camera3D view;
    private Vector3 eye;
    private Vector3 viewForward;
    private float drawDistance;

    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> farthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <param name="textures">Shared with the UI; whoever made it disposes it.</param>
    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        this.material = LoadMaterialDefault();
        this.material.Shader = shader.Shader;
        white = this.material.Maps[0].Texture;
        shadows = new BlobShadows(dot);
        particles = new ParticleBillboards(dot);
    }

    /// <summary>Meshes drawn last frame, after culling (the bench and the window test read it).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Width in pixels the 3D view was last drawn at (below the window's when a render scale applies).</summary>
    public int LastSceneWidth { get; private set; }

    public void Draw(EngineRuntime runtime, int width, int height, QualityProfile quality)
    {
        SceneEnvironment env = runtime.Scenes.ActiveScene?.Environment ?? fallbackEnvironment;
        systems = runtime.FixedStepSystems;
        EngineCamera? camera = Collect(runtime.Lifecycle.Behaviours, out Light? sun);
        bool scaled = buffer.Prepare(width, height, quality.RenderScale);
        LastSceneWidth = scaled ? buffer.Width : width;
        int targetWidth = width, targetHeight = height;
        if (scaled)
        {
            buffer.Begin();
            targetWidth = buffer.Width;
            targetHeight = buffer.Height;
        }

        ClearBackground(ToRaylib(env.SkyHorizon));
        DrawRectangleGradientV(0, 0, targetWidth, targetHeight, ToRaylib(env.SkyTop), ToRaylib(env.SkyHorizon));
        DrawnMeshes = 0;
        if (camera is not null)
        {
            DrawScene(camera, sun, env, quality);
        }

        if (scaled)
        {
            buffer.End();
            buffer.Present(width, height);
        }
    }

    private EngineCamera? Collect(IReadOnlyList<Behaviour> behaviours, out Light? sun)
    {
        opaque.Clear();
        transparent.Clear();
        blobCasters.Clear();
        effects.Clear();
        EngineCamera? camera = null;
        sun = null;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour behaviour = behaviours[i];
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            switch (behaviour)
            {
                case MeshRenderer { Mesh: not null, Material: not null } renderer:
                    if (renderer.Material.Transparent)
                    {
                        transparent.Add((0f, renderer));
                    }
                    else
                    {
                        opaque.Add(renderer);
                    }

                    break;
                case BlobShadow blob:
                    blobCasters.Add(blob);
                    break;
                case ParticleSystem effect when effect.ParticleCount > 0:
                    effects.Add(effect);
                    break;
                case EngineCamera candidate when camera is null || candidate.Depth > camera.Depth:
                    camera = candidate;
                    break;
                case Light light when sun is null:
                    sun = light;
                    break;
            }
        }

        return camera;
    }

    private void DrawScene(EngineCamera camera, Light? sun, SceneEnvironment env, QualityProfile quality)
    {
        Transform pose = camera.Transform;
        eye = pose.Position;
        viewForward = pose.Forward;
        view = new Camera3D(eye, eye + viewForward, pose.Up, camera.FieldOfView, CameraProjection.Perspective);
        drawDistance = camera.FarClip * quality.DrawDistanceScale;
        float fogEnd = MathF.Min(env.FogEnd * quality.DrawDistanceScale, drawDistance);
        float fogStart = MathF.Min(env.FogStart * quality.DrawDistanceScale, fogEnd);

        Rlgl.SetClipPlanes(camera.NearClip, drawDistance);
        BeginMode3D(view);
        Vector3 sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        Vector3 sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        shader.SetFrame(sunDirection, sunColor, Rgb(env.AmbientColor), eye, Rgb(env.FogColor), fogStart, fogEnd);

        foreach (MeshRenderer renderer in opaque)
        {
            DrawRenderer(renderer);
        }

        DrawBlobShadows();

        for (int i = 0; i < transparent.Count; i++)
        {
            MeshRenderer renderer = transparent[i].Renderer;
            transparent[i] = (Vector3.DistanceSquared(renderer.Transform.Position, eye), renderer);
        }

        transparent.Sort(farthestFirst);
        foreach ((float _, MeshRenderer renderer) in transparent)
        {
            DrawRenderer(renderer);
        }

        DrawParticles(quality.ParticleFraction);
        EndMode3D();
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        Engine.Rendering.Mesh mesh = renderer.Mesh!;
        Engine.Rendering.Material material = renderer.Material!;
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        if (!IsVisible(mesh, world))
        {
            return;
        }

        Raylib_cs.Mesh gpu = meshes.Get(mesh);
        this.material.Maps[0].Color = ToRaylib(material.Color);
        this.material.Maps[0].Texture = material.Texture is null ? white : this.textures.Get(material.Texture);
        shader.SetSurface(material.Unlit, material.UseVertexColors, Rgb(material.Emission));
        // Raylib's matrices are column-major; System.Numerics' are row-major.
        DrawMesh(gpu, this.material, Matrix4x4.Transpose(world));
        DrawnMeshes++;
    }

    /// <summary>Skips meshes wholly behind the eye or beyond the draw distance.</summary>
    private bool IsVisible(Engine.Rendering.Mesh mesh, Matrix4x4 world)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds;
        Vector3 center = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = (max - min).Length() * 0.5f * scale;
        Vector3 toCenter = center - eye;
        return Vector3.Dot(toCenter, viewForward) > -radius && toCenter.Length() - radius < drawDistance;
    }

    private void DrawBlobShadows()
    {
        if (blobCasters.Count == 0)
        {
            return;
        }

        shadows.Begin();
        foreach (BlobShadow caster in blobCasters)
        {
            Transform pose = caster.Transform;
            Vector3 position = pose.Position;
            float reach = caster.Size.Y * 1.5f;
            float? ground = this.ground.GroundBelow(systems, caster.GameObject, reach);
            if (ground is not { } groundY)
            {
                continue;
            }

            float height = MathF.Max(position.Y - groundY, 0f);
            float opacity = 1f - height / reach;
            if (opacity > 0f)
            {
                shadows.Add(new Vector3(position.X, groundY, position.Z), pose.Forward, caster.Size.X, caster.Size.Y, opacity);
            }
        }

        shadows.End();
    }

    /// <summary>
    /// Live particles as billboards. Lower quality levels draw an even subset of them (the simulation is the
    /// same at every level, so gameplay never depends on the setting).
    /// </summary>
    private void DrawParticles(float fraction)
    {
        if (effects.Count == 0)
        {
            return;
        }

        particles.Begin(view);
        foreach (ParticleSystem effect in effects)
        {
            ReadOnlySpan<Particle> live = effect.Particles;
            bool flakes = effect.Palette.Length > 0;
            float kept = 0f;
            for (int i = 0; i < live.Length; i++)
            {
                kept += fraction;
                if (kept < 1f)
                {
                    continue;
                }

                kept -= 1f;
                ref readonly Particle p = ref live[i];
                if (flakes)
                {
                    // Confetti: flat flakes that tumble as they fall.
                    particles.Add(p.Position, p.Size, p.Age * 6f + i * 1.7f, 0.45f, ToRaylib(p.Color));
                }
                else
                {
                    particles.Add(p.Position, p.Size, 0f, 1f, ToRaylib(p.Color));
                }
            }
        }

        particles.End();
    }

    private static Vector3 Rgb(EngineColor color) => new(color.R, color.G, color.B);

    public static RaylibColor ToRaylib(EngineColor color) => new(
        (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        this.material.Maps[0].Texture = white;
        meshes.Dispose();
        buffer.Dispose();
        dot.Dispose();
        shader.Dispose();
    }
}
