using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: a depth-only square seen from the sun along its direction, covering a box of fixed size
/// round a point ahead of the eye. The box turns with nothing (the sun's axes are fixed) and its centre is snapped to
/// whole texels, so as the camera moves every caster lands on the same texels and the edges hold still.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far above and below the focus the box reaches along the sunlight, in metres.</summary>
    private const float DepthReach = 120f;

    private uint framebuffer;
    private uint depthTexture;
    private Matrix4x4 savedProjection;
    private Matrix4x4 savedModelView;

    public int Size { get; private set; }

    /// <summary>Half the box's width in metres.</summary>
    public float Radius { get; private set; }

    /// <summary>Width of one texel on the ground, in metres.</summary>
    public float TexelWorld => 2f * Radius / Math.Max(Size, 1);

    /// <summary>The depth texture, for the lit shaders to sample (through a shadow sampler where <see cref="DepthCompare"/> is available).</summary>
    public Texture2D Texture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>World to the sun's view (System.Numerics convention).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to shadow clip space (System.Numerics convention).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Where the box's centre is, in world space, after snapping.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Makes sure the map has the given size; returns false when none is wanted (size 0).</summary>
    public bool Prepare(int size)
    {
        if (size == Size && (size == 0 || framebuffer != 0))
        {
            return size > 0;
        }

        Release();
        Size = size;
        if (size <= 0)
        {
            return false;
        }

        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        DepthCompare.Enable(depthTexture);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            Size = 0;
            return false;
        }

        return true;
    }

    /// <param name="focus">The point the box is centred on (before snapping).</param>
    /// <param name="sunDirection">Direction the light travels, normalised.</param>
    public void Fit(Vector3 focus, Vector3 sunDirection, float radius)
    {
        Radius = radius;
        Vector3 up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 axes = Matrix4x4.CreateLookAt(Vector3.Zero, sunDirection, up);
        Vector3 centre = Vector3.Transform(focus, axes);
        float texel = TexelWorld;
        centre.X = MathF.Round(centre.X / texel) * texel;
        centre.Y = MathF.Round(centre.Y / texel) * texel;
        Matrix4x4.Invert(axes, out Matrix4x4 toWorld);
        Center = Vector3.Transform(centre, toWorld);
        View = axes;
        // Looking down -Z: the box spans depths -(z + reach) .. -(z - reach) in front of the sun's eye.
        Projection = Matrix4x4.CreateOrthographicOffCenter(centre.X - radius, centre.X + radius, centre.Y - radius, centre.Y + radius,
            -(centre.Z + DepthReach), -(centre.Z - DepthReach));
        ViewProjection = View * Projection;
    }

    /// <summary>Whether a sphere can throw a shadow into the box (it overlaps the box seen from the sun).</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        Vector3 local = Vector3.Transform(centre, View) - Vector3.Transform(Center, View);
        float reach = Radius + radius;
        return MathF.Abs(local.X) < reach && MathF.Abs(local.Y) < reach && MathF.Abs(local.Z) < DepthReach + radius;
    }

    /// <summary>Starts drawing casters: the map's framebuffer, cleared, with the sun's matrices and front faces culled.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // rlgl's matrix stack keeps model transforms, not the view: the matrices are saved and put back by hand.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        // Depth from back faces: the lit front faces sit well in front of it, so they never shadow themselves.
        Rlgl.SetCullFace(0);
    }

    /// <param name="width">Width of the target drawn to afterwards (the scene buffer).</param>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Release()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }

        depthTexture = 0;
    }

    public void Dispose() => Release();
}
