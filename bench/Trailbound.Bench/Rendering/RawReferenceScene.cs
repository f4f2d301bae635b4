/*
 * Draws the benchmark's fixed picture straight through raylib, giving the frame time that the
 * engine's is divided by. The constructor uploads the meshes, binds textures into the materials
 * and, with shadows on, picks the boxes that cast; DrawFrame then replays that prepared data.
 * Order matters within a frame: the shadow map is filled before the scene samples it, the lighting
 * values are set before the shaders take them, and post-processing reads the finished scene buffer
 * before the labels go on top. A window must be open from construction until Dispose, because the
 * fields hold GPU resources.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Raylib.Rendering.Shaders;
using Trailbound.Engine.Raylib.Text;
using Trailbound.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Trailbound.Engine.Core.Color;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Bench.Rendering;

/// <summary>
/// The reference picture drawn with direct raylib calls, doing every pass the renderer does at one quality level:
/// the sun's shadow map of the boxes in its box, the scene into a buffer at the render scale (boxes, textured
/// terrain, sky), the bloom and the finishing pass onto the window, then the labels. It uses the renderer's shaders,
/// shadow map and post-processing code (raylib calls all), so only what the engine adds on top (walking the scene,
/// culling, batching) separates the two.
/// </summary>
internal sealed unsafe class RawReferenceScene : IDisposable
{
    /// <summary>
    /// OpenGL's own values for blend factors and the add equation. As DrawFrame combines them,
    /// colour mixes by source alpha (0.25 gives a quarter new, three quarters old) while the
    /// target's alpha stays as it was.
    /// </summary>
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly ReferenceScene scene;
    private readonly QualityProfile quality;
    private readonly ShadowFilter filter;
    private readonly SurfaceShader surface;
    private readonly TerrainShader terrain;
    private readonly SkyShader sky = new();
    private readonly DepthShader depth = new(instanced: false);
    private readonly PostProcess post = new();
    private readonly ShadowMap shadowMap = new();
    private readonly SceneTargets targets = new();
    private readonly FrameLighting lighting = new();
    private readonly CloudTexture clouds = new();
    private readonly TextureCache textures = new();
    private readonly RaylibMesh terrainMesh;
    private readonly RaylibMesh box;
    private readonly RaylibMesh skyBox;
    /// <summary>
    /// Worked out once in the constructor, so a box moved or recoloured in the scene afterwards
    /// would not change here.
    /// </summary>
    private readonly Matrix4x4[] boxMatrices = new Matrix4x4[ReferenceScene.Boxes];
    private readonly RaylibColor[] boxColors = new RaylibColor[ReferenceScene.Boxes];
    /// <summary>
    /// Indices into boxMatrices of the boxes inside the shadow box; stays empty when the quality
    /// level has no shadow map.
    /// </summary>
    private readonly List<int> casters = new();
    private readonly Font font;
    private readonly string[] labels = new string[ReferenceScene.Labels];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RaylibMaterial surfaceMaterial;
    private RaylibMaterial terrainMaterial;
    private RaylibMaterial skyMaterial;
    private RaylibMaterial depthMaterial;
    private int frame;

    /// <summary>
    /// Run this after the window exists: the field initialisers and the uploads below already talk
    /// to the GPU.
    /// </summary>
    public RawReferenceScene(ReferenceScene scene, QualityProfile quality)
    {
        this.scene = scene;
        this.quality = quality;
        // The filter is compiled into both lit shaders, so it has to be settled before they are
        // made. A size of 0 wins over WideShadowFilter.
        filter = quality.ShadowMapSize == 0 ? ShadowFilter.None : quality.WideShadowFilter ? ShadowFilter.Wide : ShadowFilter.Bilinear;
        surface = new SurfaceShader(instanced: false, filter);
        // Only the first painted layer is switched on, matching the one texture bound to
        // PaintedSlots[0] below; a second layer needs both its flag and its slot.
        terrain = new TerrainShader(filter, [true, false, false], simple: !quality.DetailedGround);
        terrainMesh = Upload(scene.Terrain);
        box = Upload(scene.Box);
        skyBox = GenMeshCube(2f, 2f, 2f);
        for (int i = 0; i < ReferenceScene.Boxes; i++)
        {
            // System.Numerics keeps a translation in the bottom row (M41 to M43) and raylib
            // expects it in the last column, hence the transpose here and on the matrices in
            // DrawFrame.
            boxMatrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(scene.BoxPositions[i]));
            boxColors[i] = WorldRenderer.ToRaylib(scene.BoxMaterials[i].Color);
        }

        for (int i = 0; i < ReferenceScene.Labels; i++)
        {
            labels[i] = ReferenceScene.LabelText(i);
        }

        surfaceMaterial = Material(surface.Shader);
        terrainMaterial = Material(terrain.Shader);
        skyMaterial = Material(sky.Shader);
        depthMaterial = Material(depth.Shader);
        // Maps points to native memory, so textures set here stay with the material even though
        // the struct is passed to DrawMesh by value.
        skyMaterial.Maps[0].Texture = clouds.Texture;
        TerrainSurface layers = scene.TerrainMaterial.Terrain!;
        terrainMaterial.Maps[TerrainShader.LowSlot].Texture = textures.Get(layers.Low.Texture);
        terrainMaterial.Maps[TerrainShader.HighSlot].Texture = textures.Get(layers.High.Texture);
        terrainMaterial.Maps[TerrainShader.SteepSlot].Texture = textures.Get(layers.Steep.Texture);
        terrainMaterial.Maps[TerrainShader.PaintedSlots[0]].Texture = textures.Get(layers.Painted[0]!.Texture);
        terrainMaterial.Maps[TerrainShader.DetailSlot].Texture = textures.Get(layers.Detail);
        font = LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", GameFont.FileName), 48, null!, 0);

        if (quality.ShadowMapSize > 0)
        {
            // The scene stands still: the shadow box and what casts into it are worked out once, as a hand-written
            // program would.
            shadowMap.Prepare(quality.ShadowMapSize);
            // Flattening the view direction keeps the shadow box ahead of the camera along the
            // ground. Here forward is (0, -30, 110) before scaling, so ahead becomes (0, 0, 1); a
            // camera looking straight down would leave nothing to normalise.
            Vector3 forward = Vector3.Normalize(ReferenceScene.LookAt - ReferenceScene.Eye);
            Vector3 ahead = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            // Centred 0.6 of the radius in front of the eye, so most of the box covers what is in
            // view: a radius of 50 would put the centre at z = -90 + 30 = -60.
            shadowMap.Fit(ReferenceScene.Eye + ahead * (quality.ShadowRadius * 0.6f), ReferenceScene.SunDirection, quality.ShadowRadius);
            // Half the diagonal of a cube with edge 1.5, about 1.3: the sphere that holds the box
            // however it is turned. The 1.5 must follow the size of ReferenceScene.Box.
            float boxRadius = 1.5f * MathF.Sqrt(3f) / 2f;
            for (int i = 0; i < ReferenceScene.Boxes; i++)
            {
                if (shadowMap.Covers(scene.BoxPositions[i], boxRadius))
                {
                    casters.Add(i);
                }
            }
        }
    }

    /// <summary>Milliseconds of the last frame before it was handed to the window.</summary>
    public double LastSubmitMilliseconds { get; private set; }

    public void DrawFrame()
    {
        frame++;
        double start = clock.Elapsed.TotalMilliseconds;
        SceneEnvironment env = scene.Environment;
        int width = GetScreenWidth(), height = GetScreenHeight();
        // Comes before the shadow pass because shadowMap.End needs the scene buffer's size, not
        // the window's.
        targets.Prepare(width, height, quality.RenderScale);
        // Equals the scale times the smaller of FogEnd and 1500: with FogEnd 2000 and scale 0.5 it
        // is 750. The same distance ends the fog and sets the far plane, so geometry is fully
        // fogged before it is clipped.
        float cull = MathF.Min(env.FogEnd * quality.DrawDistanceScale, 1500f * quality.DrawDistanceScale);
        BeginDrawing();
        bool shadows = quality.ShadowMapSize > 0;
        if (shadows)
        {
            shadowMap.Begin();
            foreach (int i in casters)
            {
                DrawMesh(box, depthMaterial, boxMatrices[i]);
            }

            shadowMap.End(targets.Width, targets.Height);
        }

        lighting.SunDirection = ReferenceScene.SunDirection;
        lighting.SunColor = Vector3.One;
        lighting.AmbientColor = Rgb(env.AmbientColor);
        lighting.GroundBounce = env.GroundBounce;
        lighting.Eye = ReferenceScene.Eye;
        lighting.FogColor = Rgb(env.FogColor);
        // The start is capped at cull so the range never runs backwards when fog would begin
        // beyond the drawing distance.
        lighting.FogRange = new Vector2(MathF.Min(env.FogStart * quality.DrawDistanceScale, cull), cull);
        lighting.Exposure = env.Grade.Exposure;
        lighting.RimLight = env.RimLight;
        // Time advances by a sixtieth per frame drawn, not by the clock, so frame 60 shows the
        // same moment on a slow or a fast machine.
        lighting.Time = frame / 60f;
        lighting.LightMatrix = Matrix4x4.Transpose(shadowMap.ViewProjection);
        // All zeros stand for no shadows; the black texture chosen below then fills the shadow
        // slot so that the sampler still has something bound.
        lighting.ShadowParams = shadows ? new Vector4(shadowMap.Size, env.ShadowStrength, 0.0004f, 0f) : Vector4.Zero;
        lighting.ShadowOffset = shadowMap.TexelWorld * 1.5f;
        surface.Frame.Apply(lighting);
        terrain.Frame.Apply(lighting);
        sky.Frame.Apply(lighting);
        terrain.SetSurface(scene.TerrainMaterial.Terrain!);
        sky.SetSky(env);
        Texture2D shadowTexture = shadows ? shadowMap.Texture : post.Black;
        surfaceMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
        terrainMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;

        BeginTextureMode(targets.Scene);
        ClearBackground(new RaylibColor(0, 0, 0, 0));
        // Must precede BeginMode3D, which builds its projection from the clip planes in force at
        // that moment.
        Rlgl.SetClipPlanes(0.1, cull + 50f);
        BeginMode3D(new Camera3D(ReferenceScene.Eye, ReferenceScene.LookAt, Vector3.UnitY, ReferenceScene.FieldOfView, CameraProjection.Perspective));
        // Flushes whatever raylib has batched, so that earlier draws are not affected by the blend
        // change that follows. With blending off, the alpha a shader writes lands in the buffer
        // unchanged.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        surface.SetGlowOutput(opaque: true);
        // Set once for all boxes, because their materials differ only in colour, which goes
        // through Maps[0].Color per draw. Boxes that differ in anything else would need this call
        // inside the loop.
        surface.SetMaterial(scene.BoxMaterials[0]);
        for (int i = 0; i < ReferenceScene.Boxes; i++)
        {
            surfaceMaterial.Maps[0].Color = boxColors[i];
            DrawMesh(box, surfaceMaterial, boxMatrices[i]);
        }

        DrawMesh(terrainMesh, terrainMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(scene.TerrainOrigin)));
        // The eye sits inside the sky cube, so its faces are seen from behind and culling would
        // drop them. Depth writes are off so the cube, whose walls are only 10 units away, leaves
        // no depth behind; both states are restored afterwards.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawMesh(skyBox, skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(ReferenceScene.Eye)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        EndBlendMode();
        EndMode3D();
        EndTextureMode();

        // Runs after EndTextureMode because it reads the scene buffer, and before the labels so
        // that they are drawn at window resolution without bloom.
        post.Finish(targets, width, height, env.Grade, quality.Bloom, quality.Antialiasing, frame);
        for (int i = 0; i < ReferenceScene.Labels; i++)
        {
            DrawTextEx(font, labels[i], ReferenceScene.LabelPosition(i), 24f * 1.36f, 0f, RaylibColor.White);
        }

        // Taken before EndDrawing, which flushes the text still batched, swaps the buffers and may
        // wait, so none of that counts as CPU time.
        LastSubmitMilliseconds = clock.Elapsed.TotalMilliseconds - start;
        EndDrawing();
    }

    /// <summary>
    /// Each call loads a separate set of maps, so binding a texture or colour for one material
    /// leaves the others alone.
    /// </summary>
    private static RaylibMaterial Material(Shader shader)
    {
        RaylibMaterial material = LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// A mesh without vertex colours passes an empty span; otherwise the colour array is viewed as
    /// bytes in place, without a copy.
    /// </summary>
    private static RaylibMesh Upload(EngineMesh mesh) =>
        GpuMeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uvs,
            mesh.Colors is null ? default : System.Runtime.InteropServices.MemoryMarshal.AsBytes<Engine.Core.Color32>(mesh.Colors), mesh.Indices);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Needs the window still open. The bench declares this object after the host, so its using
    /// disposes this one first.
    /// </summary>
    public void Dispose()
    {
        UnloadMesh(terrainMesh);
        UnloadMesh(box);
        UnloadMesh(skyBox);
        UnloadFont(font);
        textures.Dispose();
        clouds.Dispose();
        targets.Dispose();
        shadowMap.Dispose();
        surface.Dispose();
        terrain.Dispose();
        sky.Dispose();
        depth.Dispose();
        post.Dispose();
    }
}
