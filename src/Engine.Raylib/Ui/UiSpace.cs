using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Raylib.Ui;

/// <summary>
/// Maps one UI element's own units (relative to its pivot, y up) to raylib screen pixels (top-left origin, y down),
/// turning about the pivot when the element is rotated.
/// </summary>
internal readonly struct UiSpace
{
    private readonly RectTransform rect;
    private readonly int screenHeight;
    private readonly float sin;
    private readonly float cos;

    public UiSpace(RectTransform rect, float pixelsPerUnit, int screenHeight)
    {
        this.rect = rect;
        PixelsPerUnit = pixelsPerUnit;
        this.screenHeight = screenHeight;
        RotationDegrees = rect.RotationDegrees;
        (sin, cos) = MathF.SinCos(RotationDegrees * MathF.PI / 180f);
    }

    public float PixelsPerUnit { get; }

    public float RotationDegrees { get; }

    /// <summary>Canvas units per own unit (the element's and its ancestors' scale).</summary>
    public float Scale => this.rect.Scale;

    public Vector2 ToScreen(Vector3 local)
    {
        var offset = new Vector2(local.X, local.Y) * this.rect.Scale;
        if (RotationDegrees != 0f)
        {
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }

        Vector2 pixels = (this.rect.Origin + offset) * PixelsPerUnit;
        return new Vector2(pixels.X, this.screenHeight - pixels.Y);
    }

    /// <summary>A part of the element in screen pixels, ignoring rotation (rounded shapes are never turned).</summary>
    public Rectangle ScreenRect(LocalQuad part)
    {
        Vector2 topLeft = Unrotated(new Vector2(part.Left, part.Top));
        Vector2 bottomRight = Unrotated(new Vector2(part.Right, part.Bottom));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    private Vector2 Unrotated(Vector2 local)
    {
        Vector2 pixels = (this.rect.Origin + local * this.rect.Scale) * PixelsPerUnit;
        return new Vector2(pixels.X, this.screenHeight - pixels.Y);
    }
}
