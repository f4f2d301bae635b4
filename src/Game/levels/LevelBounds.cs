namespace Trailbound.Game.Levels;

/// <summary>
/// The playable area of a level, checked: the square within <see cref="Half"/> metres of the origin on x and z, walled
/// from <see cref="Bottom"/> to <see cref="Top"/>. Anything outside it, or below the ground, is put back.
/// </summary>
public sealed record LevelBounds(float Half, float Bottom, float Top)
{
    /// <summary>Whether (x, z) lies inside the barrier, at least <paramref name="inset"/> metres from it.</summary>
    public bool Contains(float x, float z, float inset = 0f) => MathF.Abs(x) <= Half - inset && MathF.Abs(z) <= Half - inset;
}
