using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// A text label. Its vertices are one quad per visible glyph (four vertices each, bottom left first), laid out with
/// the UI font's measures inside the element's rectangle; <see cref="GlyphCodepoints"/> says which glyph each quad is.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<char> glyphs = new();

    // Reused by every rebuild, so a label whose text changes (a timer, a speedometer) allocates nothing.
    private readonly List<(int Start, int Length)> lineBuffer = new(4);
    // The characters shown. The string is made from them only when Value is read after SetNumber changed them, so a
    // counter that changes while driving (the coins) builds no string.
    private const int LongestNumber = 11;
    private const int RoomAtLeast = 8;
    private char[] chars = [];
    private int length;
    private string? value = string.Empty;
    private float fontSize = 28f;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool bold;
    private bool wrap;
    private bool shrinkToFit;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value ??= new string(chars, 0, length);
        set
        {
            value ??= string.Empty;
            if (!Shown.SequenceEqual(value))
            {
                Show(value);
                this.value = value;
            }
        }
    }

    private ReadOnlySpan<char> Shown => chars.AsSpan(0, length);

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = value;
                SetVerticesDirty();
            }
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            SetVerticesDirty();
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A one-line text too wide for its box is drawn smaller until it fits (down to half its size): for numbers and
    /// names whose length is not known when the screen is made, such as a coin balance.
    /// </summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set
        {
            shrinkToFit = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A drop shadow drawn under the glyphs (alpha 0 = none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public IReadOnlyList<char> GlyphCodepoints => glyphs;

    /// <summary>Sets the text to a number; no string is built (until <see cref="Value"/> is read).</summary>
    public void SetNumber(int number)
    {
        Span<char> digits = stackalloc char[LongestNumber];
        number.TryFormat(digits, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..written]);
    }

    /// <summary>
    /// Sets the text from characters (formatted into a buffer of the caller's); no string is built until
    /// <see cref="Value"/> is read, so a label that changes while driving (a counter, a split time) allocates nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        // Room for the longest number from the first one on.
        ReserveCharacters(LongestNumber);
        if (Shown.SequenceEqual(text))
        {
            return;
        }

        Show(text);
        value = null;
    }

    /// <summary>
    /// Makes room for texts of up to this many characters (the characters, their glyphs and corners), so a label
    /// whose text grows while driving, such as a split shown at a checkpoint, allocates nothing then.
    /// </summary>
    public void ReserveCharacters(int count)
    {
        if (chars.Length >= count)
        {
            return;
        }

        Array.Resize(ref chars, count);
        glyphs.EnsureCapacity(count);
        ReserveVertices(count * 4);
    }

    private void Show(ReadOnlySpan<char> text)
    {
        if (chars.Length < text.Length)
        {
            // Beyond this text from the first one on, so a text that grows by a character or two (a speed reaching
            // two digits, a timer) finds room.
            ReserveCharacters(Math.Max(text.Length, Math.Max(RoomAtLeast, chars.Length * 2)));
        }

        text.CopyTo(chars);
        length = text.Length;
        SetVerticesDirty();
    }

    protected override void Populate(List<UiVertex> output, UiRect localRect, IFontMetrics font)
    {
        glyphs.Clear();
        if (length == 0)
        {
            return;
        }

        float size = fontSize;
        if (shrinkToFit && !wrap && localRect.Width > 0f)
        {
            float width = MeasureRange(0, length, font, size);
            if (width > localRect.Width)
            {
                size = MathF.Max(fontSize * 0.5f, fontSize * localRect.Width / width);
            }
        }

        float lineHeight = font.LineHeight(size);
        var lines = BreakLines(localRect.Width, font);
        float blockHeight = lines.Count * lineHeight;
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => localRect.Y + localRect.Height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => localRect.Y + blockHeight,
            _ => localRect.Y + (localRect.Height + blockHeight) * 0.5f,
        };
        Color32 c = Color.ToColor32();
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, length) = lines[li];
            float width = MeasureRange(start, length, font, size);
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => localRect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => localRect.X + localRect.Width - width,
                _ => localRect.X + (localRect.Width - width) * 0.5f,
            };
            float lineTop = top - li * lineHeight;
            float glyphTop = lineTop - (lineHeight - size) * 0.5f;
            float glyphBottom = glyphTop - size;
            for (int i = start; i < start + length; i++)
            {
                char ch = chars[i];
                float advance = font.Advance(ch, size);
                if (!char.IsWhiteSpace(ch))
                {
                    output.Add(new UiVertex(new Vector3(x, glyphBottom, 0f), c, new Vector2(0f, 1f)));
                    output.Add(new UiVertex(new Vector3(x, glyphTop, 0f), c, new Vector2(0f, 0f)));
                    output.Add(new UiVertex(new Vector3(x + advance, glyphTop, 0f), c, new Vector2(1f, 0f)));
                    output.Add(new UiVertex(new Vector3(x + advance, glyphBottom, 0f), c, new Vector2(1f, 1f)));
                    glyphs.Add(ch);
                }

                x += advance;
            }
        }
    }

    /// <summary>Width of the text on one line at the current size.</summary>
    public float MeasureWidth(IFontMetrics font) => MeasureRange(0, length, font, fontSize);

    private float MeasureRange(int start, int length, IFontMetrics font) => MeasureRange(start, length, font, fontSize);

    private float MeasureRange(int start, int length, IFontMetrics font, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++)
        {
            w += font.Advance(chars[i], size);
        }

        return w;
    }

    private List<(int Start, int Length)> BreakLines(float maxWidth, IFontMetrics font)
    {
        var lines = lineBuffer;
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i == length || chars[i] == '\n')
            {
                AddWrapped(lines, lineStart, i - lineStart, maxWidth, font);
                lineStart = i + 1;
            }
        }

        return lines;
    }

    private void AddWrapped(List<(int, int)> lines, int start, int length, float maxWidth, IFontMetrics font)
    {
        if (!wrap || maxWidth <= 0f || MeasureRange(start, length, font) <= maxWidth)
        {
            lines.Add((start, length));
            return;
        }

        int end = start + length;
        int lineStart = start;
        int lastBreak = -1;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            if (chars[i] == ' ')
            {
                lastBreak = i;
            }

            width += font.Advance(chars[i], fontSize);
            if (width > maxWidth && lastBreak > lineStart)
            {
                lines.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
                i = lineStart - 1;
                width = 0f;
                lastBreak = -1;
            }
        }

        lines.Add((lineStart, end - lineStart));
    }
}
