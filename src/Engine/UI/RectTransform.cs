using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// Where a UI element sits in its parent: anchors (fractions of the parent's rectangle), a pivot, an offset of the
/// pivot from the anchors and a size added to the anchors' span. The object's local scale scales it about its pivot,
/// and the children with it. The UI system computes <see cref="Rect"/> each frame.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rectangle in canvas units, with the scale of this element and its ancestors applied.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>This element's own rectangle in its own (unscaled) units, relative to its pivot.</summary>
    public UiRect LocalRect { get; internal set; }

    /// <summary>Canvas position of the pivot: own units map to canvas units as Origin + local * Scale.</summary>
    public Vector2 Origin { get; internal set; }

    /// <summary>The product of the local scales from the canvas down to this element.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The laid-out rectangle in window pixels (origin bottom left).</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Rotation about the view axis in degrees (for dials such as a steering wheel), taken from the local z rotation.</summary>
    public float RotationDegrees => Transform.LocalEulerAngles.Z;

    /// <summary>Stretch to fill the parent, with insets (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed size at a point of the parent given by one anchor (0..1 each), offset by a position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Lays this element out inside its parent's own rectangle (parent units), placed in the canvas by the parent's origin and scale.</summary>
    internal void Layout(UiRect parentLocal, Vector2 parentOrigin, float parentScale)
    {
        Vector2 refMin = parentLocal.Min + parentLocal.Size * AnchorMin;
        Vector2 refMax = parentLocal.Min + parentLocal.Size * AnchorMax;
        Vector2 size = refMax - refMin + SizeDelta;
        Vector2 pivotInParent = refMin + (refMax - refMin) * Pivot + AnchoredPosition;
        Vector3 s = Transform.LocalScale;
        Scale = parentScale * (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f;
        Origin = parentOrigin + pivotInParent * parentScale;
        LocalRect = new UiRect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        Rect = new UiRect(Origin.X + LocalRect.X * Scale, Origin.Y + LocalRect.Y * Scale, size.X * Scale, size.Y * Scale);
    }

    /// <summary>Maps a point in this element's own units (relative to its pivot) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Origin + local * Scale;
}
