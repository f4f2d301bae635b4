namespace Trailbound.Game.Levels;

/// <summary>What a brush stroke does to the ground under it.</summary>
public enum TerrainBrush
{
    Raise,
    Lower,
    Smooth,
}
