namespace Trailbound.Engine.UI;

/// <summary>Font measures without a font file (headless runs): a proportional estimate close to a sans-serif face.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(char c, float size) => c switch
    {
        ' ' => 0.28f * size,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.26f * size,
        'm' or 'w' or 'M' or 'W' => 0.82f * size,
        >= 'A' and <= 'Z' => 0.66f * size,
        >= '0' and <= '9' => 0.56f * size,
        _ => 0.54f * size,
    };

    public float LineHeight(float size) => 1.2f * size;
}
