using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// Every world shader variant the renderer draws with, compiled on first use: surfaces (per mesh or instanced) and
/// ground for each shadow filter and ground layout, the sky and the shadow map's depth shaders. A variant receives the
/// frame's light the first time it is asked for in a frame.
/// </summary>
internal sealed class WorldShaders : IDisposable
{
    private readonly SurfaceShader?[] surfaces = new SurfaceShader?[3];
    private readonly SurfaceShader?[] instancedSurfaces = new SurfaceShader?[3];
    private readonly Dictionary<int, TerrainShader> terrains = new();
    private FrameLighting? lighting;
    private int frame;

    public SkyShader Sky { get; } = new();

    public DepthShader Depth { get; } = new(instanced: false);

    public DepthShader DepthInstanced { get; } = new(instanced: true);

    /// <summary>Starts a frame: variants asked for from now on get this light.</summary>
    public void BeginFrame(FrameLighting frameLighting)
    {
        lighting = frameLighting;
        frame++;
        Sky.Frame.Apply(frameLighting);
    }

    public SurfaceShader Surface(ShadowFilter shadows, bool instanced)
    {
        SurfaceShader?[] variants = instanced ? instancedSurfaces : surfaces;
        SurfaceShader shader = variants[(int)shadows] ??= new SurfaceShader(instanced, shadows);
        if (shader.FrameApplied != frame && lighting is not null)
        {
            shader.Frame.Apply(lighting);
            shader.FrameApplied = frame;
        }

        return shader;
    }

    /// <param name="simple">The one-lookup ground of the qualities below the highest.</param>
    public TerrainShader Terrain(ShadowFilter shadows, TerrainSurface layers, bool simple)
    {
        int key = (int)shadows | (simple ? 32 : 0);
        for (int channel = 0; channel < TerrainSurface.PaintedLayers; channel++)
        {
            key |= layers.PaintedBy(channel) is null ? 0 : 4 << channel;
        }

        if (!terrains.TryGetValue(key, out TerrainShader? shader))
        {
            shader = new TerrainShader(shadows, [(key & 4) != 0, (key & 8) != 0, (key & 16) != 0], simple);
            terrains.Add(key, shader);
        }

        if (shader.FrameApplied != frame && lighting is not null)
        {
            shader.Frame.Apply(lighting);
            shader.Forget();
            shader.FrameApplied = frame;
        }

        return shader;
    }

    public void Dispose()
    {
        foreach (SurfaceShader? variant in surfaces)
        {
            variant?.Dispose();
        }

        foreach (SurfaceShader? variant in instancedSurfaces)
        {
            variant?.Dispose();
        }

        foreach (TerrainShader variant in terrains.Values)
        {
            variant.Dispose();
        }

        Sky.Dispose();
        Depth.Dispose();
        DepthInstanced.Dispose();
    }
}
