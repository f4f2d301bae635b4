using Raylib_cs;

namespace Trailbound.Engine.Raylib.Text;

/// <summary>
/// One rasterisation of the game's font at one pixel size: the glyph texture and, per character, where its image
/// sits in the texture and how it is placed on the line. Looking a glyph up allocates nothing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int DirectLookupSize = 0x250;
    private readonly Font font;
    private readonly bool owned;
    private readonly short[] directIndex = new short[DirectLookupSize];
    private readonly Dictionary<int, int> otherIndex = new();
    private readonly int fallbackIndex;

    private FontAtlas(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        Array.Fill(directIndex, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int codepoint = font.Glyphs[i].Value;
            if (codepoint >= 0 && codepoint < DirectLookupSize)
            {
                directIndex[codepoint] = (short)i;
            }
            else
            {
                otherIndex[codepoint] = i;
            }
        }

        fallbackIndex = Find('?') ?? 0;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int PixelSize => this.font.BaseSize;

    public Texture2D Texture => this.font.Texture;

    /// <summary>Empty texels raylib leaves around each glyph image in the atlas.</summary>
    public int Padding => this.font.GlyphPadding;

    public bool IsBuiltIn => !this.owned;

    /// <summary>Rasterises the TTF file at the given pixel size for the given characters.</summary>
    public static FontAtlas? Load(string path, int pixelSize, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        Font font = LoadFontEx(path, pixelSize, codepoints, codepoints.Length);

        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            return null;
        }

        return new FontAtlas(font, owned: true);
    }

    /// <summary>Raylib's small built-in bitmap font, the last resort when the game's font file is missing.</summary>
    public static FontAtlas BuiltIn() => new(GetFontDefault(), owned: false);

    /// <summary>Glyph index for a character, or the index of "?" when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => Find(codepoint) ?? fallbackIndex;

    private int? Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectLookupSize)
        {
            int index = directIndex[codepoint];
            return index >= 0 ? index : null;
        }

        return otherIndex.TryGetValue(codepoint, out int other) ? other : null;
    }

    /// <summary>Where the glyph's image lies in the atlas texture, in texels.</summary>
    public Rectangle SourceRect(int glyphIndex) => this.font.Recs[glyphIndex];

    /// <summary>Offset of the glyph image from the pen position (y down from the line top), in atlas pixels.</summary>
    public (int OffsetX, int OffsetY) Offset(int glyphIndex)
    {
        GlyphInfo glyph = this.font.Glyphs[glyphIndex];
        return (glyph.OffsetX, glyph.OffsetY);
    }

    /// <summary>Horizontal pen advance after the glyph, in atlas pixels (raylib stores 0 when the image width serves).</summary>
    public float Advance(int glyphIndex)
    {
        GlyphInfo glyph = this.font.Glyphs[glyphIndex];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : this.font.Recs[glyphIndex].Width;
    }

    public void Dispose()
    {
        if (this.owned)
        {
            UnloadFont(this.font);
        }
    }
}
