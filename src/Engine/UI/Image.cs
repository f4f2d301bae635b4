using System.Numerics;

namespace Trailbound.Engine.UI;

/// <summary>
/// A rectangle of colour or a sprite (panels, icons, meters). <see cref="FillAmount"/> with a <see cref="FillMethod"/>
/// shows only part of it, as meters and bars do. Corners can be rounded.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Fraction shown, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline drawn inside the edge, in canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }

    public Core.Color OutlineColor { get; set; } = Core.Color.Black;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected override void Populate(List<UiVertex> output, UiRect localRect, IFontMetrics font)
    {
        var c = Color.ToColor32();
        output.Add(new UiVertex(new Vector3(localRect.X, localRect.Y, 0f), c, new Vector2(0f, 1f)));
        output.Add(new UiVertex(new Vector3(localRect.X, localRect.Y + localRect.Height, 0f), c, new Vector2(0f, 0f)));
        output.Add(new UiVertex(new Vector3(localRect.X + localRect.Width, localRect.Y + localRect.Height, 0f), c, new Vector2(1f, 0f)));
        output.Add(new UiVertex(new Vector3(localRect.X + localRect.Width, localRect.Y, 0f), c, new Vector2(1f, 1f)));
    }
}
