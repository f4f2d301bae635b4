using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;

namespace Trailbound.Vehicles.Controls;

/// <summary>
/// One on-screen driving control (gas, brake, left, right, nitro) on a UI object. <see cref="pressed"/> is read as if a
/// finger held the control: a touch or click that starts on it sets it, lifting that finger clears it. Other code (the
/// keyboard mapping) may write the flag too.
/// </summary>
public sealed class DrivingControlButton : Behaviour
{
    /// <summary>True while the control counts as held.</summary>
    public bool pressed;

    private int finger = -1;

    /// <summary>Colour of the control's image while held and while not.</summary>
    public Color PressedColor { get; set; } = new(0.95f, 0.62f, 0.16f, 0.75f);

    /// <inheritdoc cref="PressedColor"/>
    public Color ReleasedColor { get; set; } = new(0.05f, 0.07f, 0.1f, 0.45f);

    /// <inheritdoc />
    public override void Update()
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        bool fingerStillDown = false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.FingerId == finger)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                fingerStillDown = true;
            }
            else if (finger < 0 && touch.Phase == TouchPhase.Began && IsOver(touch.Position))
            {
                finger = touch.FingerId;
                fingerStillDown = true;
                pressed = true;
            }
        }

        if (finger >= 0 && !fingerStillDown)
        {
            finger = -1;
            pressed = false;
        }

        if (GetComponent<Image>() is { } image) image.Color = pressed ? PressedColor : ReleasedColor;
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        // A hidden control cannot be held by a finger any more.
        if (finger < 0) return;
        finger = -1;
        pressed = false;
    }

    private bool IsOver(System.Numerics.Vector2 point)
    {
        Graphic? hit = Runtime.Ui.HitTest(point);
        for (GameObject? o = hit?.GameObject; o is not null; o = o.Parent)
            if (o == GameObject) return true;
        return false;
    }
}
