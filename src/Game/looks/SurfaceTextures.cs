using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Looks;

/// <summary>
/// The ground textures every level shares, painted once per run of the game by <see cref="SurfacePainter"/>. The
/// painting takes a few tens of milliseconds, so the game starts it on a worker thread at start-up
/// (<see cref="Prewarm"/>) and the first level to need them waits for it only if it is not done yet.
/// </summary>
public sealed class SurfaceTextures
{
    private static readonly Lazy<SurfaceTextures> shared = new(() => new SurfaceTextures(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SurfaceTextures()
    {
        Grass = SurfacePainter.Grass();
        Dirt = SurfacePainter.Dirt();
        Gravel = SurfacePainter.Gravel();
        Rock = SurfacePainter.Rock();
        Sand = SurfacePainter.Sand();
        Snow = SurfacePainter.Snow();
        Mud = SurfacePainter.Mud();
        Road = SurfacePainter.Road();
        Detail = SurfacePainter.Detail();
    }

    public static SurfaceTextures Shared => shared.Value;

    public TextureData Grass { get; }
    public TextureData Dirt { get; }
    public TextureData Gravel { get; }
    public TextureData Rock { get; }
    public TextureData Sand { get; }
    public TextureData Snow { get; }
    public TextureData Mud { get; }

    /// <summary>The trail's surface, across (u) and along (v) the road ribbon.</summary>
    public TextureData Road { get; }

    public TextureData Detail { get; }

    /// <summary>Starts painting on a worker thread, so the first level does not wait for it.</summary>
    public static void Prewarm() => Task.Run(() => shared.Value);

    /// <summary>The texture a ground surface is shaded with.</summary>
    public TextureData For(GroundSurface surface) => surface switch
    {
        GroundSurface.Grass => Grass,
        GroundSurface.Dirt => Dirt,
        GroundSurface.Road => Gravel,
        GroundSurface.Sand => Sand,
        GroundSurface.Snow => Snow,
        GroundSurface.Mud or GroundSurface.ShallowWater => Mud,
        _ => Rock,
    };
}
