using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Raylib.Rendering.Shaders;
using Trailbound.Engine.Rendering;
using EngineMaterial = Trailbound.Engine.Rendering.Material;
using EngineMesh = Trailbound.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The warm-up behind a menu: the meshes the next scene will draw are uploaded a few a frame, with their textures, and
/// each shader variant they will be drawn with (in and out of the shadow box, at the current quality) is used once
/// for a draw into a tiny buffer of its own. A software rasteriser builds a variant's code at its first draw, so that
/// cost moves from the scene's first frame to the menu's frames, at most one new variant a frame.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    private const int WarmMeshesPerFrame = 2;
    private const int WarmTargetSize = 8;

    private readonly HashSet<object> warmedVariants = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D warmTarget;
    private (EngineMesh Mesh, EngineMaterial Material)? warmHeld;

    /// <summary>Whether the mesh is on the GPU (uploaded ahead or drawn).</summary>
    public bool Holds(EngineMesh mesh) => meshes.Contains(mesh);

    /// <summary>
    /// One menu frame's share of the warm-up, before the frame's own drawing: one new texture, or one new shader
    /// variant, or up to <see cref="WarmMeshesPerFrame"/> meshes, so no menu frame takes much longer than the others.
    /// </summary>
    private void WarmUp(RendererWarmUp work, QualityProfile quality)
    {
        if (!work.Open)
        {
            warmHeld = null;
            ReleaseWarmTarget();
            return;
        }

        ShadowFilter inBox = quality.ShadowMapSize <= 0 ? ShadowFilter.None : quality.ShadowFilter;
        if (inBox != ShadowFilter.None && !shadowMap.Prepare(quality.ShadowMapSize))
        {
            inBox = ShadowFilter.None;
        }

        int uploads = 0;
        while (uploads < WarmMeshesPerFrame)
        {
            (EngineMesh Mesh, EngineMaterial Material) next;
            if (warmHeld is { } held)
            {
                next = held;
                warmHeld = null;
            }
            else if (work.TryTake(out EngineMesh mesh, out EngineMaterial material))
            {
                next = (mesh, material);
            }
            else
            {
                return;
            }

            if (next.Mesh.Releases != 0)
            {
                continue;
            }

            if (!meshes.Contains(next.Mesh))
            {
                meshes.Get(next.Mesh);
                uploads++;
            }

            // What is left of this mesh waits for the next frame once a texture or a variant has been made in this one.
            if (UploadOneTexture(next.Material) || WarmVariant(next.Mesh, next.Material, inBox, quality)
                || WarmVariant(next.Mesh, next.Material, ShadowFilter.None, quality))
            {
                warmHeld = next;
                return;
            }
        }
    }

    /// <summary>Draws the mesh once with its variant for these shadows; false when that was done before.</summary>
    private bool WarmVariant(EngineMesh mesh, EngineMaterial material, ShadowFilter shadows, QualityProfile quality)
    {
        object variant = material.Terrain is { } layers
            ? shaders.Terrain(shadows, layers, simple: !quality.DetailedGround)
            : shaders.Surface(shadows, instanced: false);
        if (!warmedVariants.Add(variant))
        {
            return false;
        }

        DrawWarm(mesh, material, meshes.Get(mesh), shadows, quality);
        return true;
    }

    /// <summary>Puts one of the material's textures not yet on the GPU there; false when all of them are.</summary>
    private bool UploadOneTexture(EngineMaterial material)
    {
        if (material.Texture is { } texture && UploadIfNew(texture))
        {
            return true;
        }

        if (material.Terrain is not { } layers)
        {
            return false;
        }

        if (UploadIfNew(layers.Low.Texture) || UploadIfNew(layers.High.Texture) || UploadIfNew(layers.Steep.Texture) || UploadIfNew(layers.Detail))
        {
            return true;
        }

        for (int channel = 0; channel < TerrainSurface.PaintedLayers; channel++)
        {
            if (layers.PaintedBy(channel) is { } painted && UploadIfNew(painted.Texture))
            {
                return true;
            }
        }

        return false;
    }

    private bool UploadIfNew(TextureData texture)
    {
        if (textures.Holds(texture))
        {
            return false;
        }

        textures.Get(texture);
        return true;
    }

    private void DrawWarm(EngineMesh mesh, EngineMaterial material, RaylibMesh gpu, ShadowFilter shadows, QualityProfile quality)
    {
        if (warmTarget.Id == 0)
        {
            warmTarget = LoadRenderTexture(WarmTargetSize, WarmTargetSize);
        }

        (Vector3 min, Vector3 max) = mesh.Bounds;
        Vector3 centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.5f);
        var camera = new Camera3D(centre + new Vector3(0f, radius, radius * 2f), centre, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Texture2D shadowTexture = shadows == ShadowFilter.None ? white : shadowMap.Texture;
        BeginTextureMode(warmTarget);
        ClearBackground(new RaylibColor(0, 0, 0, 0));
        BeginMode3D(camera);
        Rlgl.DrawRenderBatchActive();
        if (material.Terrain is { } layers)
        {
            Rlgl.DisableColorBlend();
            SetTerrain(layers, shadows, simple: !quality.DetailedGround);
            terrainMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
            DrawMesh(gpu, terrainMaterial, Matrix4x4.Identity);
            Rlgl.EnableColorBlend();
        }
        else
        {
            bool blended = material.Decal || material.Transparent;
            SurfaceShader shader = shaders.Surface(shadows, instanced: false);
            shader.SetGlowOutput(opaque: !blended);
            shader.SetDepthPull(material.Decal ? DecalDepthPull : 0f);
            SetSurface(ref surfaceMaterial, shader, material);
            surfaceMaterial.Maps[ShaderLoader.ShadowMapSlot].Texture = shadowTexture;
            if (blended)
            {
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                BeginBlendMode(BlendMode.CustomSeparate);
                Rlgl.DisableDepthMask();
                DrawMesh(gpu, surfaceMaterial, Matrix4x4.Identity);
                Rlgl.EnableDepthMask();
                EndBlendMode();
            }
            else
            {
                Rlgl.DisableColorBlend();
                DrawMesh(gpu, surfaceMaterial, Matrix4x4.Identity);
                Rlgl.EnableColorBlend();
            }
        }

        EndMode3D();
        EndTextureMode();
    }

    private void ReleaseWarmTarget()
    {
        if (warmTarget.Id != 0)
        {
            UnloadRenderTexture(warmTarget);
            warmTarget = default;
        }
    }
}
