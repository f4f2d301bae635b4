using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Looks;

/// <summary>
/// The ground material of a level: its main surface low down, dirt (or more snow or sand) on the heights, rock on the
/// slopes, and the painted layers (the trail's worn verge, the hollows and banks, the patches), each tinted with the
/// look's colours, so every level keeps its palette with textures that say what the ground is made of.
/// </summary>
public static class LevelTerrain
{
    /// <summary>Metres covered by one repeat of a ground texture.</summary>
    private const float Tiling = 7f;

    public static TerrainSurface Surface(LoadedLevel level, GroundPaint paint)
    {
        SurfaceTextures textures = SurfaceTextures.Shared;
        LevelLook look = level.Look;
        GroundSurface ground = level.Surfaces.Ground;
        TextureData heights = ground switch
        {
            GroundSurface.Snow => textures.Snow,
            GroundSurface.Sand => textures.Sand,
            _ => textures.Dirt,
        };
        GroundSurface trail = level.Surfaces.Trail;
        TextureData verge = trail == GroundSurface.Road ? textures.Dirt : textures.For(trail);
        LevelColor bankTint = paint.Hollow is { } hollow ? GroundMeshBuilder.SurfaceColor(hollow, look) : look.Rock.Scale(0.75f);
        return new TerrainSurface
        {
            Low = new TerrainLayer(textures.For(ground), Tint(look.GroundLow)),
            High = new TerrainLayer(heights, Tint(look.GroundHigh)),
            Steep = new TerrainLayer(textures.Rock, Tint(look.Rock)),
            Painted =
            [
                new TerrainLayer(verge, Tint(look.Road.Scale(0.85f))),
                new TerrainLayer(textures.For(paint.Hollow ?? GroundSurface.Mud), Tint(bankTint)),
                paint.Patch is { } patch ? new TerrainLayer(textures.For(patch), Tint(GroundMeshBuilder.SurfaceColor(patch, look))) : null,
            ],
            Detail = textures.Detail,
            HeightLow = paint.HeightLow,
            HeightHigh = paint.HeightHigh,
            Tiling = Tiling,
            SteepSlope = 0.25f,
        };
    }

    private static Color Tint(LevelColor c) => PrimitiveMeshes.ToColor(c);
}
