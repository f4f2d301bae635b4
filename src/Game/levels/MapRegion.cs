using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>
/// The part of the world a map picture shows: its size in pixels, the world point at its centre and its scale. North
/// is up and +x runs to the left, as a driver heading north sees them; pixels count from the top-left corner.
/// </summary>
public readonly record struct MapRegion(int Width, int Height, Vector2 Centre, float MetresPerPixel)
{
    /// <summary>Room kept round the trail, in metres, so the markers at its ends are whole.</summary>
    private const float Border = 20f;

    /// <summary>The whole trail, centred, with a border, at the scale that fits it in <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static MapRegion AroundTrail(LoadedLevel level, int width, int height)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < level.Route.Count; i += 4)
        {
            min = Vector2.Min(min, level.Route.FlatPoint(i));
            max = Vector2.Max(max, level.Route.FlatPoint(i));
        }

        Vector2 span = max - min + new Vector2(2f * Border);
        float metresPerPixel = MathF.Max(span.X / width, span.Y / height);
        return new MapRegion(width, height, (min + max) / 2f, metresPerPixel);
    }

    /// <summary>The world point (x, z) at the centre of a pixel.</summary>
    public Vector2 World(int column, int row) => new(
        Centre.X + (Width / 2f - column - 0.5f) * MetresPerPixel, Centre.Y + (Height / 2f - row - 0.5f) * MetresPerPixel);

    /// <summary>Where a world point falls, in pixels from the top-left corner (x right, y down).</summary>
    public Vector2 Pixel(Vector3 world) => new(
        Width / 2f - (world.X - Centre.X) / MetresPerPixel, Height / 2f - (world.Z - Centre.Y) / MetresPerPixel);
}
