namespace Trailbound.Engine.Physics;

/// <summary>Layer masks for queries and the collision matrix: bit n stands for <c>GameObject.Layer</c> n (0..31).</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>The mask with only <paramref name="layer"/> set.</summary>
    public static int Mask(int layer) => layer is >= 0 and < 32 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");

    internal static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
