namespace Trailbound.Engine.UI;

/// <summary>Glyph measures of the UI font at a size in canvas units, so text lays out like it draws.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a glyph.</summary>
    public float Advance(char c, float size);

    /// <summary>Distance between two lines.</summary>
    public float LineHeight(float size);
}
