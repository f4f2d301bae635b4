using Trailbound.Engine.UI;

namespace Trailbound.Engine.Raylib.Text;

/// <summary>
/// The game's typeface, rasterised at a few pixel sizes so small labels stay crisp and large titles stay smooth.
/// Layout metrics come from the largest rasterisation, scaled, so a label measures the same whichever atlas draws it.
/// Sizes are em sizes, like the UI's font sizes; raylib's pixel sizes are line heights (<see cref="LineToEm"/> apart).
/// </summary>
internal sealed class GameFont : IFontMetrics, IDisposable
{
    public const string FileName = "OpenSans-Bold.ttf";
    private static readonly int[] pixelSizes = [24, 48, 96];
    private readonly FontAtlas[] atlases;

    private GameFont(FontAtlas[] atlases, float lineToEm)
    {
        this.atlases = atlases;
        Reference = atlases[^1];
        LineToEm = lineToEm;
    }

    /// <summary>Ascender-to-descender height over the em (1.36 for Open Sans); also the line spacing.</summary>
    public float LineToEm { get; }

    /// <summary>The atlas whose metrics define layout (the largest).</summary>
    public FontAtlas Reference { get; }

    public bool IsBuiltIn => Reference.IsBuiltIn;

    /// <summary>Loads the shipped font; when it is missing, logs through <paramref name="log"/> and uses raylib's own.</summary>
    public static GameFont Load(string assetsFolder, Action<string> log)
    {
        string path = Path.Combine(assetsFolder, FileName);
        float lineToEm = TrueTypeFontMetrics.Load(path)?.LineToEm ?? 0f;
        int[] codepoints = Codepoints();
        var atlases = new List<FontAtlas>();
        foreach (int size in pixelSizes)
        {
            FontAtlas? atlas = FontAtlas.Load(path, size, codepoints);
            if (atlas is null || lineToEm <= 0f)
            {
                atlas?.Dispose();
                foreach (FontAtlas loaded in atlases)
                {
                    loaded.Dispose();
                }

                log($"Font file {path} is missing or unreadable; drawing text with raylib's built-in font instead (reinstall the game to restore it).");
                return new GameFont([FontAtlas.BuiltIn()], 1f);
            }

            atlases.Add(atlas);
        }

        return new GameFont(atlases.ToArray(), lineToEm);
    }

    /// <summary>Smallest atlas at least as large as text of this em size in pixels, so glyphs are only scaled down.</summary>
    public FontAtlas AtlasFor(float emPixels)
    {
        float linePixels = emPixels * LineToEm;
        foreach (FontAtlas atlas in this.atlases)
        {
            if (atlas.PixelSize >= linePixels)
            {
                return atlas;
            }
        }

        return this.atlases[^1];
    }

    /// <summary>Pen advance of one character at an em size, in the units of the size.</summary>
    public float Advance(char c, float size) =>
        Reference.Advance(Reference.GlyphIndex(c)) * size * LineToEm / Reference.PixelSize;

    /// <summary>Line spacing at an em size: the font's ascender-to-descender height (its line gap is zero).</summary>
    public float LineHeight(float size) => size * LineToEm;

    /// <summary>Printable ASCII, Latin-1 and the typographic marks the menus use.</summary>
    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212]);
        return points.ToArray();
    }

    public void Dispose()
    {
        foreach (FontAtlas atlas in this.atlases)
        {
            atlas.Dispose();
        }
    }
}
