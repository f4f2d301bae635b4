using Raylib_cs;

namespace Trailbound.Engine.Raylib.Text;

/// <summary>
/// Draws one glyph from a font atlas into a screen quad with a colour per corner, which is how a text gradient
/// reaches the screen. Corners are in screen pixels, y down; the glyph's padding is widened in proportion so
/// the soft edge of the glyph image is not cut.
/// </summary>
internal static class GlyphQuadPainter
{
    public static void Draw(FontAtlas atlas, int glyphIndex, Rectangle destination,
        Color topLeft, Color bottomLeft, Color bottomRight, Color topRight)
    {
        Rectangle source = atlas.SourceRect(glyphIndex);
        if (source.Width <= 0 || source.Height <= 0 || destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }

        float padding = atlas.Padding;
        float scaleX = destination.Width / source.Width;
        float scaleY = destination.Height / source.Height;
        float x0 = destination.X - padding * scaleX;
        float y0 = destination.Y - padding * scaleY;
        float x1 = destination.X + destination.Width + padding * scaleX;
        float y1 = destination.Y + destination.Height + padding * scaleY;

        Texture2D texture = atlas.Texture;
        float u0 = (source.X - padding) / texture.Width;
        float v0 = (source.Y - padding) / texture.Height;
        float u1 = (source.X + source.Width + padding) / texture.Width;
        float v1 = (source.Y + source.Height + padding) / texture.Height;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Corner(topLeft, u0, v0, x0, y0);
        Corner(bottomLeft, u0, v1, x0, y1);
        Corner(bottomRight, u1, v1, x1, y1);
        Corner(topRight, u1, v0, x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Color color, float u, float v, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
