using System.Runtime.CompilerServices;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Levels;

/// <summary>
/// The pictures the corner map is made of, drawn by our code: the level's map (made once per loaded level and kept
/// for every run of it), the car's arrow and the finish's chequered flag.
/// </summary>
public static class MapSprites
{
    /// <summary>Pixels along each side of a level's corner map.</summary>
    public const int MapSize = 256;

    private static readonly ConditionalWeakTable<LoadedLevel, Sprite> maps = new();
    private static readonly Lazy<Sprite> arrow = new(() => new Sprite("map arrow", Arrow(32)));
    private static readonly Lazy<Sprite> chequer = new(() => new Sprite("map finish", Chequer(8)));

    /// <summary>The car on the map: an arrow pointing up, white with a dark rim.</summary>
    public static Sprite CarArrow => arrow.Value;

    public static Sprite Finish => chequer.Value;

    public static Sprite MapOf(LoadedLevel level)
    {
        lock (maps)
        {
            if (!maps.TryGetValue(level, out Sprite? sprite))
            {
                var texture = new TextureData(level.Name + " map", MapSize, MapSize, LevelMapImage.Render(level, MapSize, markers: false));
                sprite = new Sprite(level.Name + " map", texture);
                maps.Add(level, sprite);
            }

            return sprite;
        }
    }

    private static TextureData Arrow(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A chevron: inside a triangle pointing up, outside a notch cut into its foot.
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
                float edge = MathF.Abs(u) * 2f;
                float inside = MathF.Min(v - edge * 0.95f, 0.95f - v - 0.35f * (1f - edge));
                if (inside <= 0f) continue;
                bool rim = inside < 0.09f;
                int i = (y * size + x) * 4;
                byte shade = rim ? (byte)25 : (byte)255;
                rgba[i] = shade;
                rgba[i + 1] = shade;
                rgba[i + 2] = shade;
                rgba[i + 3] = 255;
            }
        }

        return new TextureData("map arrow", size, size, rgba);
    }

    private static TextureData Chequer(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                byte shade = ((x / 2) + (y / 2)) % 2 == 0 ? (byte)250 : (byte)20;
                int i = (y * size + x) * 4;
                rgba[i] = shade;
                rgba[i + 1] = shade;
                rgba[i + 2] = shade;
                rgba[i + 3] = 255;
            }
        }

        return new TextureData("map finish", size, size, rgba) { Smooth = false };
    }
}
