namespace Trailbound.Engine.UI;

/// <summary>Glyph measures of the UI font at a size in canvas units, so text lays out like it draws.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a glyph.</summary>
    float Advance(char c, float size);

    /// <summary>Distance between two lines.</summary>
    float LineHeight(float size);
}
