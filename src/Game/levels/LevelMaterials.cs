using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Options;

namespace Trailbound.Game.Levels;

/// <summary>The materials of one level, made once from its look and shared by all its objects.</summary>
public sealed class LevelMaterials
{
    public LevelMaterials(LevelLook look)
    {
        Ground = new Material(Color.White) { UseVertexColors = true };
        Road = new Material(Color.White) { UseVertexColors = true };
        Rock = Solid(look.Rock);
        Foliage = Solid(look.Foliage);
        Trunk = Solid(new LevelColor(105, 72, 45));
        Wood = Solid(new LevelColor(150, 105, 62));
        Ramp = Solid(new LevelColor(230, 140, 40));
        Stone = Solid(look.Rock.Lerp(new LevelColor(200, 190, 170), 0.4f));
        Water = new Material(PrimitiveMeshes.ToColor(look.Water, 0.82f)) { Transparent = true };
        Barrel = Solid(new LevelColor(200, 30, 25));
        Band = Solid(new LevelColor(250, 210, 40));
        Coin = new Material(RunPalette.Standard.Coin) { Emission = RunPalette.Standard.CoinGlow };
        Nitro = new Material(RunPalette.Standard.NitroPickUp) { Emission = RunPalette.Standard.NitroGlow };
        Glow = new Material(new Color(0.4f, 0.85f, 1f, 0.35f)) { Unlit = true, Transparent = true };
        White = Solid(new LevelColor(240, 240, 240));
        Black = Solid(new LevelColor(25, 25, 25));
        Finish = new Material(new Color(0.3f, 1f, 0.45f, 0.45f)) { Unlit = true, Transparent = true };
        Start = Solid(new LevelColor(220, 50, 40));
        Flag = new Material(new Color(0.15f, 0.45f, 1f)) { Emission = new Color(0f, 0.1f, 0.3f) };
        Lamp = new Material(new Color(1f, 0.6f, 0.1f)) { Unlit = true };
        Metal = Solid(new LevelColor(170, 175, 180));
        Outskirts = Solid(look.GroundHigh.Lerp(look.GroundLow, 0.4f).Scale(0.9f));
    }

    public Material Ground { get; }
    public Material Road { get; }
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
    public Material Lamp { get; }
    public Material Metal { get; }
    public Material Outskirts { get; }

    private static Material Solid(LevelColor c) => new(PrimitiveMeshes.ToColor(c));
}
