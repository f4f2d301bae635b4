using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Ui;

/// <summary>
/// The UI's primitive shapes in screen pixels (y down): flat or rounded panels, textured or gradient quads,
/// outlines and pie fills. Rounded corners use a segment count that grows with the radius so big buttons stay round.
/// </summary>
internal static class UiPainter
{
    public static void Panel(Rectangle rect, float cornerRadius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
        {
            return;
        }

        float shortSide = MathF.Min(rect.Width, rect.Height);
        float radius = MathF.Min(cornerRadius, shortSide / 2);
        if (radius < 0.5f)
        {
            DrawRectangleRec(rect, color);
            return;
        }

        int segments = Math.Clamp((int)(radius / 2), 4, 16);
        DrawRectangleRounded(rect, radius * 2 / shortSide, segments, color);
    }

    /// <summary>
    /// Any four corners (screen pixels, y down) with a colour each, textured or plain (texture id 0): rotated
    /// dials, gradient-tinted panels and sprite quads all come through here.
    /// </summary>
    public static void Quad(uint textureId, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        Rectangle uv, Color bottomLeftColor, Color topLeftColor, Color topRightColor, Color bottomRightColor)
    {
        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Corner(topLeftColor, uv.X, uv.Y, topLeft);
        Corner(bottomLeftColor, uv.X, uv.Y + uv.Height, bottomLeft);
        Corner(bottomRightColor, uv.X + uv.Width, uv.Y + uv.Height, bottomRight);
        Corner(topRightColor, uv.X + uv.Width, uv.Y, topRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Color color, float u, float v, Vector2 position)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    /// <summary>An outline drawn just inside a (rounded) rectangle's edge.</summary>
    public static void Outline(Rectangle rect, float cornerRadius, float width, Color color)
    {
        if (width <= 0 || color.A == 0 || rect.Width <= width * 2 || rect.Height <= width * 2)
        {
            return;
        }

        var inner = new Rectangle(rect.X + width / 2, rect.Y + width / 2, rect.Width - width, rect.Height - width);
        float shortSide = MathF.Min(inner.Width, inner.Height);
        float radius = MathF.Min(MathF.Max(cornerRadius - width / 2, 0), shortSide / 2);
        int segments = Math.Clamp((int)(radius / 2), 4, 16);
        DrawRectangleRoundedLinesEx(inner, radius * 2 / shortSide, segments, width, color);
    }

    /// <summary>A pie-style fill sweeping clockwise from the top, as round timers and cooldown dials use.</summary>
    public static void RadialFill(Rectangle rect, float fill, Color color)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || color.A == 0)
        {
            return;
        }

        var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float radius = MathF.Min(rect.Width, rect.Height) / 2;
        // Raylib measures angles clockwise from +x on a y-down screen; -90 is straight up.
        DrawCircleSector(center, radius, -90, -90 + 360 * fill, Math.Max(8, (int)(48 * fill)), color);
    }
}
