using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Core;
using Trailbound.Engine.Raylib.Rendering.Shaders;
using Trailbound.Engine.Rendering;
using EngineCamera = Trailbound.Engine.Rendering.Camera;
using EngineColor = Trailbound.Engine.Core.Color;
using EngineMaterial = Trailbound.Engine.Rendering.Material;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;
using Transform = Trailbound.Engine.Core.Transform;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world of the engine's rendering model, one pass after another:
/// <list type="number">
/// <item>sort what is seen: every mesh is tested against the view (its bounding sphere, out to the fog's end) and
/// against the sun's shadow box; copies sharing a mesh and material are gathered into one instanced draw;</item>
/// <item>the shadow map, from the sun, of everything that casts (medium and high quality);</item>
/// <item>into the scene buffer: solid meshes, then the ground near to far, the sky where nothing covers it, then,
/// blended, decals (roads), blob shadows (low quality), see-through meshes far to near and particles;</item>
/// <item>the finish onto the window (<see cref="PostProcess"/>): bloom, edge smoothing, the look's colour grade.</item>
/// </list>
/// Only what lies in the shadow box is drawn with the shader variant that looks the shadow map up: a software
/// rasteriser pays for every lookup in a shader whatever its branches say. Everything the renderer needs per frame
/// lives in lists, batches and caches it keeps, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    /// <summary>Raylib's blend factors (GL's values): colour blends by alpha, the glow in alpha is kept as it is.</summary>
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Share of the distance to the eye a decal is drawn nearer by (its depth only).</summary>
    private const float DecalDepthPull = 0.004f;

    private readonly WorldShaders shaders = new();
    private readonly PostProcess post = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly SoftDotTexture dot = new();
    private readonly CloudTexture clouds = new();
    private readonly SceneTargets targets = new();
    private readonly ShadowMap shadowMap = new();
    private readonly BlobShadows blobs;
    private readonly ParticleBillboards particles;
    private readonly GroundProbe ground = new();
    private readonly FrameLighting lighting = new();
    private readonly DrawBatches opaque = new();
    private readonly DrawBatches opaqueShadowed = new();
    private readonly DrawBatches casters = new();
    private readonly List<SingleDraw> grounds = new();
    private readonly List<SingleDraw> decals = new();
    private readonly List<SingleDraw> transparent = new();
    private readonly List<BlobShadow> blobCasters = new();
    private readonly List<ParticleSystem> effects = new();
    private readonly List<Light> spots = new();
    private readonly SceneEnvironment fallbackEnvironment = new();
    private readonly Texture2D white;
    private readonly RaylibMesh skyBox;
    private IList<IFixedStepSystem> systems = Array.Empty<IFixedStepSystem>();
    private int reservedFor = -1;
    private RaylibMaterial surfaceMaterial;
    private RaylibMaterial instancedMaterial;
    private RaylibMaterial terrainMaterial;
    private RaylibMaterial skyMaterial;
    private RaylibMaterial depthMaterial;
    private RaylibMaterial depthInstancedMaterial;
    private Frustum frustum;
    private Camera3D view;
    private Vector3 eye;
    private float cullDistance;
    private ShadowFilter filter;
    private bool detailedGround;
    private object? lastScene;
    private int frame;

    /// <summary>Meshes a frame uploads before they are first drawn (a scene's first frames upload the rest of it).</summary>
    private const int MeshesUploadedAhead = 16;

    private static readonly Comparison<SingleDraw> nearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<SingleDraw> farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <param name="textures">Shared with the UI; whoever made it disposes it.</param>
    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        surfaceMaterial = MaterialFor(shaders.Surface(ShadowFilter.None, instanced: false).Shader);
        white = surfaceMaterial.Maps[0].Texture;
        instancedMaterial = MaterialFor(shaders.Surface(ShadowFilter.None, instanced: true).Shader);
        terrainMaterial = LoadMaterialDefault();
        skyMaterial = MaterialFor(shaders.Sky.Shader);
        skyMaterial.Maps[0].Texture = clouds.Texture;
        depthMaterial = MaterialFor(shaders.Depth.Shader);
        depthInstancedMaterial = MaterialFor(shaders.DepthInstanced.Shader);
        skyBox = GenMeshCube(2f, 2f, 2f);
        blobs = new BlobShadows(dot);
        particles = new ParticleBillboards(dot);
    }

    /// <summary>Meshes drawn last frame, after culling (the bench and the window test read it).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the last frame's world (instanced copies count once), shadow pass included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes drawn into the last frame's shadow map.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Triangles of the meshes drawn last frame (after culling and the far meshes), the shadow map's apart.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Triangles drawn into the last frame's shadow map.</summary>
    public int ShadowTriangles { get; private set; }

    /// <summary>Width in pixels the 3D view was last drawn at (below the window's when a render scale applies).</summary>
    public int LastSceneWidth { get; private set; }


    /// <param name="output">Where the picture goes: the window when null, or a render texture of width × height (a photo).</param>
    public void Draw(EngineRuntime runtime, int width, int height, QualityProfile quality, RenderTexture2D? output = null)
    {
        frame++;
        object? scene = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            // The old scene's meshes may be gone; its batches must not keep them alive.
            opaque.Reset();
            opaqueShadowed.Reset();
            casters.Reset();
            lastScene = scene;
            reservedFor = -1;
        }

        if (runtime.Lifecycle.Behaviours.Count != reservedFor)
        {
            Reserve(runtime.Lifecycle.Behaviours);
        }

        meshes.UploadAhead(MeshesUploadedAhead);
        WarmUp(runtime.RendererWarmUp, quality);

        SceneEnvironment env = runtime.Scenes.ActiveScene?.Environment ?? fallbackEnvironment;
        systems = runtime.FixedStepSystems;
        meshes.Sweep();
        EngineCamera? camera = Collect(runtime.Lifecycle.Behaviours, out Light? sun);
        DrawnMeshes = 0;
        DrawCalls = 0;
        ShadowCasters = 0;
        DrawnTriangles = 0;
        ShadowTriangles = 0;
        targets.Prepare(width, height, quality.RenderScale);
        LastSceneWidth = targets.Width;
        if (camera is null)
        {
            ClearBackground(ToRaylib(env.SkyHorizon));
            return;
        }

        bool shadows = PrepareView(camera, sun, env, quality);
        filter = shadows ? quality.ShadowFilter : ShadowFilter.None;
        detailedGround = quality.DetailedGround;
        Sort(runtime.Lifecycle.Behaviours, shadows);
        if (shadows)
        {
            DrawShadowMap();
        }

        SetLighting(sun, env, quality, shadows, runtime.Time.Time);
        BeginTextureMode(targets.Scene);
        ClearBackground(new RaylibColor(0, 0, 0, 0));
        Rlgl.SetClipPlanes(camera.NearClip, cullDistance + 50f);
        BeginMode3D(view);
        DrawSolid(shadows, env);
        DrawBlended(shadows, quality);
        EndMode3D();
        EndTextureMode();
        post.Finish(targets, width, height, env.Grade, quality.Bloom, quality.Antialiasing, frame, output);
    }

    private EngineCamera? Collect(IReadOnlyList<Behaviour> behaviours, out Light? sun)
    {
        blobCasters.Clear();
        effects.Clear();
        spots.Clear();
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
                case ParticleSystem effect when effect.ParticleCount > 0:
                    effects.Add(effect);
                    break;
                case BlobShadow blob:
                    blobCasters.Add(blob);
                    break;
                case EngineCamera candidate when camera is null || candidate.Depth > camera.Depth:
                    camera = candidate;
                    break;
                case Light { Kind: LightKind.Spot } spot:
                    spots.Add(spot);
                    break;
                case Light light when sun is null:
                    sun = light;
                    break;
            }
        }

        return camera;
    }

    /// <summary>
    /// Makes room for every draw the scene's renderers can make, each mesh at each of its distances: a batch for each
    /// mesh and material with room for every renderer that may show it, and the other passes' lists for all of them; and
    /// queues the meshes not yet on the GPU to be uploaded ahead. So a frame that sees more of the scene than any frame
    /// before it allocates and uploads nothing. Done again whenever the scene gains or loses behaviours.
    /// </summary>
    private void Reserve(IReadOnlyList<Behaviour> behaviours)
    {
        reservedFor = behaviours.Count;
        opaque.BeginReserve();
        opaqueShadowed.BeginReserve();
        casters.BeginReserve();
        int renderers = 0, others = 0;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not MeshRenderer { Mesh: { } mesh, Material: { } material } renderer)
            {
                others += behaviours[i] is ParticleSystem or BlobShadow or Light ? 1 : 0;
                continue;
            }

            renderers++;
            if (renderer.Shadows != ShadowCasting.Off && !material.Transparent && material.Terrain is null)
            {
                casters.Reserve(mesh, null);
            }

            ReserveDraw(mesh, material);
            foreach (MeshLod lod in renderer.Lods)
            {
                ReserveDraw(lod.Mesh, material);
            }
        }

        grounds.EnsureCapacity(renderers);
        decals.EnsureCapacity(renderers);
        transparent.EnsureCapacity(renderers);
        blobCasters.EnsureCapacity(others);
        effects.EnsureCapacity(others);
        spots.EnsureCapacity(others);
    }

    private void ReserveDraw(EngineMesh mesh, EngineMaterial material)
    {
        meshes.Expect(mesh);
        if (!material.Transparent && material.Terrain is null && !material.Decal)
        {
            opaque.Reserve(mesh, material);
            opaqueShadowed.Reserve(mesh, material);
        }
    }

    /// <summary>The camera's view and culling volume, and the shadow box round what it looks at; true when shadows are drawn.</summary>
    private bool PrepareView(EngineCamera camera, Light? sun, SceneEnvironment env, QualityProfile quality)
    {
        Transform pose = camera.Transform;
        eye = pose.Position;
        Vector3 forward = pose.Forward;
        view = new Camera3D(eye, eye + forward, pose.Up, camera.FieldOfView, CameraProjection.Perspective);
        float drawDistance = camera.FarClip * quality.DrawDistanceScale;
        cullDistance = MathF.Min(env.FogEnd * quality.DrawDistanceScale, drawDistance);
        float aspect = targets.Width / (float)Math.Max(targets.Height, 1);
        Matrix4x4 viewMatrix = Matrix4x4.CreateLookAt(eye, eye + forward, pose.Up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, aspect,
            camera.NearClip, cullDistance + 50f);
        frustum.Set(viewMatrix * projection);

        Vector3 sunDirection = SunDirection(sun);
        bool shadows = sun is not null && quality.ShadowMapSize > 0 && sunDirection.Y < -0.05f && env.ShadowStrength > 0f
            && shadowMap.Prepare(quality.ShadowMapSize);
        if (shadows)
        {
            // The box reaches from just behind the eye to well ahead of it, where the car and the road ahead are.
            var ahead = new Vector3(forward.X, 0f, forward.Z);
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
            shadowMap.Fit(eye + ahead * (quality.ShadowRadius * 0.6f), sunDirection, quality.ShadowRadius);
        }

        return shadows;
    }

    /// <summary>Puts every mesh renderer into the passes that draw it this frame.</summary>
    private void Sort(IReadOnlyList<Behaviour> behaviours, bool shadows)
    {
        opaque.Clear();
        opaqueShadowed.Clear();
        casters.Clear();
        grounds.Clear();
        decals.Clear();
        transparent.Clear();
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not MeshRenderer { Mesh: { } mesh, Material: { } material } renderer || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            (Vector3 centre, float radius) = Bounds(mesh, world);
            bool inShadowBox = shadows && shadowMap.Covers(centre, radius);
            Matrix4x4 glWorld = Matrix4x4.Transpose(world);
            if (inShadowBox && renderer.Shadows != ShadowCasting.Off && !material.Transparent && material.Terrain is null)
            {
                casters.Add(mesh, null, glWorld);
            }

            if (renderer.Shadows == ShadowCasting.ShadowsOnly)
            {
                continue;
            }

            float distance = Vector3.Distance(centre, eye);
            if (distance - radius > cullDistance || !frustum.Intersects(centre, radius))
            {
                continue;
            }

            EngineMesh shown = renderer.MeshAt(MathF.Max(distance - radius, 0f)) ?? mesh;
            DrawnMeshes++;
            DrawnTriangles += shown.TriangleCount;
            if (material.Transparent)
            {
                transparent.Add(new SingleDraw(renderer, shown, distance, inShadowBox));
            }
            else if (material.Terrain is not null)
            {
                grounds.Add(new SingleDraw(renderer, shown, distance, inShadowBox));
            }
            else if (material.Decal)
            {
                decals.Add(new SingleDraw(renderer, shown, distance, inShadowBox));
            }
            else
            {
                (inShadowBox ? opaqueShadowed : opaque).Add(shown, material, glWorld);
            }
        }

        // Near ground first, so hills hide what lies behind them before it is shaded.
        grounds.Sort(nearestFirst);
        transparent.Sort(farthestFirst);
    }

    private static (Vector3 Centre, float Radius) Bounds(EngineMesh mesh, in Matrix4x4 world)
    {
        (Vector3 min, Vector3 max) = mesh.Bounds;
        Vector3 centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (centre, (max - min).Length() * 0.5f * scale);
    }

    private void DrawShadowMap()
    {
        shadowMap.Begin();
        IReadOnlyList<DrawBatch> batches = casters.Active;
        for (int i = 0; i < batches.Count; i++)
        {
            DrawBatch batch = batches[i];
            RaylibMesh gpu = meshes.Get(batch.Mesh);
            if (batch.Count == 1)
            {
                DrawMesh(gpu, depthMaterial, batch.Transforms[0]);
            }
            else
            {
                DrawMeshInstanced(gpu, depthInstancedMaterial, batch.Transforms, batch.Count);
            }

            ShadowCasters += batch.Count;
            ShadowTriangles += batch.Mesh.TriangleCount * batch.Count;
            DrawCalls++;
        }

        shadowMap.End(targets.Width, targets.Height);
    }

    private void SetLighting(Light? sun, SceneEnvironment env, QualityProfile quality, bool shadows, float time)
    {
        lighting.SunDirection = SunDirection(sun);
        lighting.SunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        lighting.AmbientColor = Rgb(env.AmbientColor);
        lighting.GroundBounce = Math.Clamp(env.GroundBounce, 0f, 1f);
        lighting.Eye = eye;
        lighting.FogColor = Rgb(env.FogColor);
        lighting.FogRange = new Vector2(MathF.Min(env.FogStart * quality.DrawDistanceScale, cullDistance), cullDistance);
        lighting.Exposure = MathF.Max(env.Grade.Exposure, 0f);
        lighting.RimLight = Math.Clamp(env.RimLight, 0f, 1f);
        lighting.FeatureLight = Rgb(env.FeatureLight);
        lighting.FeatureEdge = MathF.Max(env.FeatureEdge, 0f);
        lighting.Time = time;
        if (shadows)
        {
            lighting.LightMatrix = Matrix4x4.Transpose(shadowMap.ViewProjection);
            lighting.ShadowParams = new Vector4(shadowMap.Size, Math.Clamp(env.ShadowStrength, 0f, 1f), 0.0004f, 0f);
            lighting.ShadowOffset = shadowMap.TexelWorld * 1.5f;
        }

        SetSpots();
        shaders.BeginFrame(lighting);
        Texture2D shadowTexture = shadows ? shadowMap.Texture : white;
        surfaceMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
        instancedMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
        terrainMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
    }

    /// <summary>The spot lights nearest the eye, up to what the shaders take.</summary>
    private void SetSpots()
    {
        int count = 0;
        for (int pick = 0; pick < WorldShaderCode.MaxSpots && spots.Count > 0; pick++)
        {
            int nearest = 0;
            for (int i = 1; i < spots.Count; i++)
            {
                if (Vector3.DistanceSquared(spots[i].Transform.Position, eye) < Vector3.DistanceSquared(spots[nearest].Transform.Position, eye))
                {
                    nearest = i;
                }
            }

            Light spot = spots[nearest];
            spots.RemoveAt(nearest);
            float half = Math.Clamp(spot.SpotAngle, 1f, 170f) * 0.5f * MathF.PI / 180f;
            Transform pose = spot.Transform;
            lighting.SpotPositions[count] = new Vector4(pose.Position, MathF.Max(spot.Range, 0.1f));
            lighting.SpotDirections[count] = new Vector4(pose.Forward, MathF.Cos(half));
            lighting.SpotColors[count] = new Vector4(Rgb(spot.Color) * spot.Intensity, MathF.Cos(half * 0.6f));
            count++;
        }

        lighting.SpotCount = count;
    }

    /// <summary>Solid meshes, the ground and the sky, with blending off: alpha carries the glow.</summary>
    private void DrawSolid(bool shadows, SceneEnvironment env)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches(opaqueShadowed, filter);
        DrawBatches(opaque, ShadowFilter.None);
        foreach (SingleDraw draw in grounds)
        {
            SetTerrain(draw.Renderer.Material!.Terrain!, draw.InShadowBox ? filter : ShadowFilter.None, !detailedGround);
            DrawMesh(meshes.Get(draw.Mesh), terrainMaterial, Matrix4x4.Transpose(draw.Renderer.Transform.LocalToWorldMatrix));
            DrawCalls++;
        }

        shaders.Sky.SetSky(env);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawMesh(skyBox, skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Rlgl.EnableColorBlend();
    }

    /// <summary>Puts the ground shader variant for these layers, and their textures, on the ground's material.</summary>
    private void SetTerrain(TerrainSurface layers, ShadowFilter shadows, bool simple)
    {
        TerrainShader terrain = shaders.Terrain(shadows, layers, simple);
        terrainMaterial.Shader = terrain.Shader;
        terrain.SetSurface(layers);
        terrainMaterial.Maps[TerrainShader.LowSlot].Texture = textures.Get(layers.Low.Texture);
        terrainMaterial.Maps[TerrainShader.HighSlot].Texture = textures.Get(layers.High.Texture);
        terrainMaterial.Maps[TerrainShader.SteepSlot].Texture = textures.Get(layers.Steep.Texture);
        for (int channel = 0; channel < TerrainShader.PaintedSlots.Length; channel++)
        {
            TerrainLayer? painted = layers.PaintedBy(channel);
            terrainMaterial.Maps[TerrainShader.PaintedSlots[channel]].Texture = painted is null ? white : textures.Get(painted.Texture);
        }

        terrainMaterial.Maps[TerrainShader.DetailSlot].Texture = textures.Get(layers.Detail);
    }

    private void DrawBatches(DrawBatches batches, ShadowFilter shadows)
    {
        IReadOnlyList<DrawBatch> active = batches.Active;
        for (int i = 0; i < active.Count; i++)
        {
            DrawBatch batch = active[i];
            RaylibMesh gpu = meshes.Get(batch.Mesh);
            bool many = batch.Count > 1;
            SurfaceShader shader = shaders.Surface(shadows, instanced: many);
            shader.SetGlowOutput(opaque: true);
            shader.SetDepthPull(0f);
            if (many)
            {
                SetSurface(ref instancedMaterial, shader, batch.Material!);
                DrawMeshInstanced(gpu, instancedMaterial, batch.Transforms, batch.Count);
            }
            else
            {
                SetSurface(ref surfaceMaterial, shader, batch.Material!);
                DrawMesh(gpu, surfaceMaterial, batch.Transforms[0]);
            }

            DrawCalls++;
        }
    }

    /// <summary>Everything blended over the solid world; the blend keeps the glow already in alpha.</summary>
    private void DrawBlended(bool shadows, QualityProfile quality)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        if (decals.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (SingleDraw draw in decals)
            {
                DrawSingle(draw, DecalDepthPull);
            }

            Rlgl.EnableDepthMask();
        }

        if (!shadows)
        {
            DrawBlobShadows();
        }

        foreach (SingleDraw draw in transparent)
        {
            DrawSingle(draw, 0f);
        }

        DrawParticles(quality.ParticleFraction);
        EndBlendMode();
    }

    private void DrawSingle(SingleDraw draw, float depthPull)
    {
        SurfaceShader shader = shaders.Surface(draw.InShadowBox ? filter : ShadowFilter.None, instanced: false);
        shader.SetGlowOutput(opaque: false);
        shader.SetDepthPull(depthPull);
        SetSurface(ref surfaceMaterial, shader, draw.Renderer.Material!);
        DrawMesh(meshes.Get(draw.Mesh), surfaceMaterial, Matrix4x4.Transpose(draw.Renderer.Transform.LocalToWorldMatrix));
        DrawCalls++;
    }

    private void SetSurface(ref RaylibMaterial target, SurfaceShader shader, EngineMaterial material)
    {
        target.Shader = shader.Shader;
        target.Maps[0].Color = ToRaylib(material.Color);
        target.Maps[0].Texture = material.Texture is null ? white : textures.Get(material.Texture);
        shader.SetMaterial(material);
    }

    private void DrawBlobShadows()
    {
        if (blobCasters.Count == 0)
        {
            return;
        }

        blobs.Begin();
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
                blobs.Add(new Vector3(position.X, groundY, position.Z), pose.Forward, caster.Size.X, caster.Size.Y, opacity);
            }
        }

        blobs.End();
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

    private static Vector3 SunDirection(Light? sun)
    {
        Vector3 direction = sun?.Transform.Forward ?? -Vector3.UnitY;
        return direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
    }

    private static RaylibMaterial MaterialFor(Shader shader)
    {
        RaylibMaterial material = LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static Vector3 Rgb(EngineColor color) => new(color.R, color.G, color.B);

    public static RaylibColor ToRaylib(EngineColor color) => new(
        (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        meshes.Dispose();
        ReleaseWarmTarget();
        targets.Dispose();
        shadowMap.Dispose();
        dot.Dispose();
        clouds.Dispose();
        UnloadMesh(skyBox);
        shaders.Dispose();
        post.Dispose();
    }

    /// <summary>One mesh drawn on its own this frame (ground, decal or see-through), with its distance from the eye.</summary>
    private readonly record struct SingleDraw(MeshRenderer Renderer, EngineMesh Mesh, float Distance, bool InShadowBox);
}
