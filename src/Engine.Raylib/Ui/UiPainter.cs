using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Ui;

/// <summary>
/// The UI's primitive shapes in screen pixels (y down): flat or rounded panels, and sprites cut to a fill
/// fraction for meters. Rounded corners use a segment count that grows with the radius so big buttons stay round.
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
    /// A sprite (or a plain colour when <paramref name="texture"/> has no id) shown up to <paramref name="fill"/>
    /// of its extent along one axis: horizontal fills grow rightwards, vertical ones upwards.
    /// </summary>
    public static void FilledImage(Rectangle rect, Texture2D texture, Rectangle source, float fill, bool vertical,
        float cornerRadius, Color tint)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0 || tint.A == 0)
        {
            return;
        }

        Rectangle shown = rect;
        Rectangle shownSource = source;
        if (vertical)
        {
            shown.Height = rect.Height * fill;
            shown.Y = rect.Y + rect.Height - shown.Height;
            shownSource.Height = source.Height * fill;
            shownSource.Y = source.Y + source.Height - shownSource.Height;
        }
        else
        {
            shown.Width = rect.Width * fill;
            shownSource.Width = source.Width * fill;
        }

        if (texture.Id == 0)
        {
            Panel(shown, cornerRadius, tint);
            return;
        }

        DrawTexturePro(texture, shownSource, shown, Vector2.Zero, 0, tint);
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
