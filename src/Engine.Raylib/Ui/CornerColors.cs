using RaylibColor = Raylib_cs.Color;

namespace Trailbound.Engine.Raylib.Ui;

/// <summary>The colours at a quad's four corners, and the bilinear blend anywhere inside it.</summary>
internal readonly record struct CornerColors(RaylibColor BottomLeft, RaylibColor TopLeft, RaylibColor TopRight, RaylibColor BottomRight)
{
    /// <summary>The colour at (u across from the left, v down from the top), both clamped to 0..1.</summary>
    public RaylibColor At(float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        return new RaylibColor(
            Mix(TopLeft.R, TopRight.R, BottomLeft.R, BottomRight.R, u, v),
            Mix(TopLeft.G, TopRight.G, BottomLeft.G, BottomRight.G, u, v),
            Mix(TopLeft.B, TopRight.B, BottomLeft.B, BottomRight.B, u, v),
            Mix(TopLeft.A, TopRight.A, BottomLeft.A, BottomRight.A, u, v));
    }

    private static byte Mix(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, float u, float v)
    {
        float top = topLeft + (topRight - topLeft) * u;
        float bottom = bottomLeft + (bottomRight - bottomLeft) * u;
        return (byte)Math.Clamp((int)(top + (bottom - top) * v + 0.5f), 0, 255);
    }
}
