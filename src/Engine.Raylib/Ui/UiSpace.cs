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
    private readonly RectTransform _rect;
    private readonly int _screenHeight;
    private readonly float _sin;
    private readonly float _cos;

    public UiSpace(RectTransform rect, float pixelsPerUnit, int screenHeight)
    {
        _rect = rect;
        PixelsPerUnit = pixelsPerUnit;
        _screenHeight = screenHeight;
        RotationDegrees = rect.RotationDegrees;
        (_sin, _cos) = MathF.SinCos(RotationDegrees * MathF.PI / 180f);
    }

    public float PixelsPerUnit { get; }

    public float RotationDegrees { get; }

    /// <summary>Canvas units per own unit (the element's and its ancestors' scale).</summary>
    public float Scale => _rect.Scale;

    public Vector2 ToScreen(Vector3 local)
    {
        var offset = new Vector2(local.X, local.Y) * _rect.Scale;
        if (RotationDegrees != 0f)
        {
            offset = new Vector2(offset.X * _cos - offset.Y * _sin, offset.X * _sin + offset.Y * _cos);
        }

        Vector2 pixels = (_rect.Origin + offset) * PixelsPerUnit;
        return new Vector2(pixels.X, _screenHeight - pixels.Y);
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
        Vector2 pixels = (_rect.Origin + local * _rect.Scale) * PixelsPerUnit;
        return new Vector2(pixels.X, _screenHeight - pixels.Y);
    }
}
