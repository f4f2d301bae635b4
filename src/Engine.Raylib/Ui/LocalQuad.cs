namespace Trailbound.Engine.Raylib.Ui;

/// <summary>An axis-aligned rectangle in a UI element's own units (y up), with the cuts images need.</summary>
internal readonly record struct LocalQuad(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;

    public float Height => Top - Bottom;

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Fraction of the way across from the left edge.</summary>
    public float U(float x) => Width > 0f ? (x - Left) / Width : 0f;

    /// <summary>Fraction of the way up from the bottom edge.</summary>
    public float V(float y) => Height > 0f ? (y - Bottom) / Height : 0f;

    /// <summary>The left part, as a horizontal meter filled to <paramref name="fraction"/> shows.</summary>
    public LocalQuad FillFromLeft(float fraction) => this with { Right = Left + Width * Math.Clamp(fraction, 0f, 1f) };

    /// <summary>The bottom part, as a vertical meter filled to <paramref name="fraction"/> shows.</summary>
    public LocalQuad FillFromBottom(float fraction) => this with { Top = Bottom + Height * Math.Clamp(fraction, 0f, 1f) };

    /// <summary>The largest centred rectangle inside with the given width-to-height ratio.</summary>
    public LocalQuad FitAspect(float aspect)
    {
        if (IsEmpty || aspect <= 0f)
        {
            return this;
        }

        if (Width / Height > aspect)
        {
            float width = Height * aspect;
            float left = Left + (Width - width) / 2f;
            return this with { Left = left, Right = left + width };
        }

        float height = Width / aspect;
        float bottom = Bottom + (Height - height) / 2f;
        return this with { Bottom = bottom, Top = bottom + height };
    }
}
