using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Options;

namespace Trailbound.Game.Levels;

/// <summary>The materials of one level's objects, made once from its look and shared by all of them (the ground's and the road's are <see cref="LevelMeshes"/>').</summary>
public sealed class LevelMaterials
{
    public LevelMaterials(LevelLook look)
    {
        // Trees and rocks carry their shading in vertex colours; the look gives the colour they shade.
        Rock = new Material(PrimitiveMeshes.ToColor(look.Rock)) { UseVertexColors = true, Roughness = 0.85f, Specular = 0.12f };
        Foliage = new Material(PrimitiveMeshes.ToColor(look.Foliage)) { UseVertexColors = true, Roughness = 0.8f, Specular = 0.08f };
        Trunk = new Material(Color.White) { UseVertexColors = true, Roughness = 0.9f, Specular = 0.05f };
        Wood = Solid(new LevelColor(150, 105, 62));
        Ramp = Solid(new LevelColor(230, 140, 40));
        Stone = Solid(look.Rock.Lerp(new LevelColor(200, 190, 170), 0.4f));
        // The water's colour and its foam are in the surface's vertex colours.
        Water = new Material(Color.White)
        {
            Transparent = true,
            UseVertexColors = true,
            Texture = WaterMeshes.Ripples,
            TextureScroll = new System.Numerics.Vector2(0.018f, 0.03f),
            Roughness = 0.1f,
            Specular = 0.9f,
        };
        if (WaterMeshes.IsLava(PrimitiveMeshes.ToColor(look.Water)))
        {
            Water.Emission = PrimitiveMeshes.ToColor(look.Water) * new Color(0.7f, 0.5f, 0.4f);
            Water.TextureScroll = new System.Numerics.Vector2(0.004f, 0.007f);
        }
        Barrel = Solid(new LevelColor(200, 30, 25));
        Band = Solid(new LevelColor(250, 210, 40));
        // Pick-ups are polished and glow, so they catch the eye down the trail whichever way the sun falls.
        Coin = new Material(RunPalette.Standard.Coin) { Emission = RunPalette.Standard.CoinGlow, Roughness = 0.25f, Specular = 0.8f };
        Nitro = new Material(RunPalette.Standard.NitroPickUp) { Emission = RunPalette.Standard.NitroGlow, Roughness = 0.3f, Specular = 0.6f };
        Glow = new Material(new Color(0.4f, 0.85f, 1f, 0.35f)) { Unlit = true, Transparent = true };
        White = Solid(new LevelColor(240, 240, 240));
        Black = Solid(new LevelColor(25, 25, 25));
        Finish = new Material(new Color(0.3f, 1f, 0.45f, 0.45f)) { Unlit = true, Transparent = true };
        Start = Solid(new LevelColor(220, 50, 40));
        Style = LandmarkStyle.For(look.TimeOfDay);
        Color banner = Style.Banner.ToColor();
        Flag = new Material(banner) { UseVertexColors = true, Emission = banner * new Color(0.25f, 0.25f, 0.25f), Roughness = 0.7f, Specular = 0.1f };
        Painted = new Material(Color.White) { UseVertexColors = true, Roughness = 0.7f, Specular = 0.15f };
        ArchLamps = new Material(new Color(1f, 0.95f, 0.8f)) { Emission = Style.Kind == LandmarkStyle.Build.Steel ? new Color(1f, 0.55f, 0.1f) : new Color(1f, 0.92f, 0.7f) };
        Lamp = new Material(new Color(1f, 0.6f, 0.1f)) { Unlit = true };
        Metal = Solid(new LevelColor(170, 175, 180));
    }

    public Material Rock { get; }
    public Material Foliage { get; }
    public Material Trunk { get; }
    public Material Wood { get; }
    public Material Ramp { get; }
    public Material Stone { get; }
    public Material Water { get; }
    public Material Barrel { get; }
    public Material Band { get; }
    public Material Coin { get; }
    public Material Nitro { get; }
    public Material Glow { get; }
    public Material White { get; }
    public Material Black { get; }
    public Material Finish { get; }
    public Material Start { get; }
    public Material Flag { get; }

    /// <summary>How the level's arches and checkpoints are built, and their colour.</summary>
    public LandmarkStyle Style { get; }

    /// <summary>Vertex-coloured props: arches, bridges, fences, signs.</summary>
    public Material Painted { get; }

    /// <summary>The lamps on the arches.</summary>
    public Material ArchLamps { get; }
    public Material Lamp { get; }
    public Material Metal { get; }

    private static Material Solid(LevelColor c) => new(PrimitiveMeshes.ToColor(c));
}
